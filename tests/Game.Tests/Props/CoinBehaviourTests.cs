/*
 * Checks how a coin spins and what happens when a collider on a pickup layer touches it: payment,
 * score, haptics, pop-up text, and the burst that outlives the coin. Most tests create a
 * PropsScene for the managers, place coins and Partner colliders so that they overlap, and step
 * the engine so that physics reports the contact. One Step holds one physics step, so a single
 * frame is enough for a pickup. The Coin helper wires each coin to a silent child particle system,
 * which makes any playing burst the result of a pickup.
 */
using System.Numerics;
using Platform.Core;
using Platform.Haptics;
using Platform.Rendering;
using Platform.Storage;
using static Game.Tests.Props.PropsScene;

namespace Game.Tests.Props;

public sealed class CoinBehaviourTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { RethrowExceptions = true });

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_coin_turns_150_degrees_a_second_about_its_own_up_axis()
    {
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var coin = Coin(new Vector3(5f, 0f, 0f));
        coin.Transform.Rotation = tilt;

        engine.Step(0.1f);
        engine.Step(0.1f);

        // 0.2 s at 150°/s is 30° about the coin's own up, which the tilt has laid along world z.
        var expected = tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared; a value near 1 means the two orientations agree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, coin.Transform.Rotation)) > 0.99999f, $"{coin.Transform.Rotation}");
    }

    [Fact]
    public void A_pickup_pays_a_coin_and_a_point_bursts_pulses_floats_plus_1_and_removes_the_coin()
    {
        var scene = new PropsScene();
        // Starting from 4 shows that the pickup adds to the stored total, giving 5, and does not
        // overwrite it.
        Prefs.SetInt("Coins", 4);
        var coin = Coin(Vector3.Zero);
        // Fetched before the step, since the coin and its components are gone afterwards.
        var particles = coin.GetComponent<CoinBehaviour>()!.Particles!;
        var changes = 0;
        scene.Coins.OnCoinsChange += () => changes++;
        Partner(Vector3.Zero);

        engine.Step(Step);

        Assert.Equal(5, Prefs.GetInt("Coins"));
        Assert.Equal(1, changes);
        Assert.Equal(1, scene.Scores.Score);
        Assert.Equal([HapticKind.MediumImpact], Haptic());
        Assert.Equal(["+1"], scene.PopUpTexts());
        Assert.False(coin.Exists());
        Assert.True(particles.Exists());
        // The burst has been taken off the coin; as a child it would have been destroyed together
        // with it.
        Assert.False(particles.Transform.Parent.Exists());
        Assert.True(particles.IsPlaying);
    }

    [Fact]
    public void A_collider_outside_the_pickup_layers_leaves_the_coin_alone()
    {
        var scene = new PropsScene();
        var coin = Coin(Vector3.Zero);
        Partner(Vector3.Zero, OtherLayer);

        engine.Step(Step);
        engine.Step(Step);

        Assert.True(coin.Exists());
        Assert.Equal(0, scene.Coins.Coins);
        Assert.Equal(0, scene.Scores.Score);
        Assert.Empty(Haptic());
        Assert.Empty(scene.PopUpTexts());
    }

    [Fact]
    public void Two_coins_picked_up_in_one_frame_pay_twice_and_announce_twice()
    {
        var scene = new PropsScene();
        var changes = 0;
        scene.Coins.OnCoinsChange += () => changes++;
        // Both coins lie 0.3 from the partner, well inside the 0.75 at which radii of 0.5 and 0.25
        // touch, so both contacts fall in the same step.
        Coin(new Vector3(-0.3f, 0f, 0f));
        Coin(new Vector3(0.3f, 0f, 0f));
        Partner(Vector3.Zero);

        engine.Step(Step);

        Assert.Equal(2, scene.Coins.Coins);
        Assert.Equal(2, scene.Scores.Score);
        Assert.Equal(2, changes);
        Assert.Equal(["+1", "+1"], scene.PopUpTexts());
    }

    [Fact]
    public void Two_pickup_colliders_touching_one_coin_in_one_step_pay_once()
    {
        var scene = new PropsScene();
        Coin(Vector3.Zero);
        // Each partner is 0.2 from the coin, so both touch it in the same step. The coin must pay
        // for the first contact and ignore the second, even though both are reported in one frame.
        Partner(new Vector3(0.2f, 0f, 0f));
        Partner(new Vector3(-0.2f, 0f, 0f));

        engine.Step(Step);

        Assert.Equal(1, scene.Coins.Coins);
        Assert.Equal(1, scene.Scores.Score);
    }

    [Fact]
    public void A_taken_coin_s_burst_removes_itself_once_it_is_done_so_taken_coins_leave_nothing_behind()
    {
        _ = new PropsScene();
        // Counted after the managers exist but before any coin or partner, so that the five
        // partners are the only growth allowed at the end.
        var roots = engine.ActiveScene.Roots.Count;
        var bursts = new List<ParticleSystem>();
        for (var i = 0; i < 5; i++)
        {
            // Three units between pairs is far more than the 0.75 contact distance, so each
            // partner takes only its own coin.
            var coin = Coin(new Vector3(i * 3f, 0f, 0f));
            var burst = coin.GetComponent<CoinBehaviour>()!.Particles!;
            // A looping system would never finish. With one burst of four particles living at most
            // 0.3 seconds, it ends soon after the pickup.
            burst.Looping = false;
            burst.Bursts.Add(new ParticleBurst(0f, 4));
            burst.StartLifetime = new MinMaxFloat(0.2f, 0.3f);
            bursts.Add(burst);
            Partner(new Vector3(i * 3f, 0f, 0f));
        }

        engine.Step(Step);
        Assert.All(bursts, b => Assert.True(b.Exists() && b.IsPlaying));

        // The cap of 600 frames, 12 seconds of game time, keeps a burst that never goes away from
        // hanging the test; the asserts below then fail instead.
        for (var frame = 0; frame < 600 && bursts.Exists(b => b.Exists()); frame++)
        {
            engine.Step(Step);
        }

        Assert.All(bursts, b => Assert.False(b.Exists()));
        Assert.Equal(roots + 5, engine.ActiveScene.Roots.Count); // the partners stay; coins and bursts are gone
    }

    [Fact]
    public void A_coin_without_its_burst_fails_before_paying_anything()
    {
        var scene = new PropsScene();
        var coin = Coin(Vector3.Zero);
        // Destroyed at once, so the burst is already missing when the contact arrives in the next
        // step.
        EngineObject.DestroyImmediate(coin.GetComponent<CoinBehaviour>()!.Particles!.SceneObject);
        Partner(Vector3.Zero);

        // The exception is thrown inside the frame and reaches the test only because the engine
        // was created with RethrowExceptions.
        var error = Assert.Throws<InvalidOperationException>(() => engine.Step(Step));

        Assert.Contains("Particles", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, scene.Coins.Coins);
        Assert.True(coin.Exists());
    }

    /// <summary>
    /// PlayOnStart is off so that IsPlaying can serve as proof of a pickup. Only colliders on the
    /// Pickup layer count for the coin.
    /// </summary>
    private static SceneObject Coin(Vector3 position)
    {
        var coin = Trigger("Coin", position);
        var burst = SceneObject.CreateChild(coin.Transform, "Burst").AddComponent<ParticleSystem>();
        burst.PlayOnStart = false;
        var behaviour = coin.AddComponent<CoinBehaviour>();
        behaviour.Particles = burst;
        behaviour.PickupLayerMask = Pickup;
        return coin;
    }
}
