/*
 * Checks that the methods called by animation events send their haptic through the haptic manager,
 * both when called directly and when a playing clip triggers them. CharacterFixture supplies the
 * engine, the manager and the record of kinds sent.
 */
using Platform.Haptics;

namespace Game.Tests.Characters;

public sealed class AnimationHapticEventsTests
{
    /// <summary>
    /// The kinds sit one step below the method names: Medium gives a light impact and Heavy a
    /// medium one.
    /// </summary>
    [Theory]
    [InlineData(nameof(AnimationHapticEvents.LightHaptic), HapticKind.Selection)]
    [InlineData(nameof(AnimationHapticEvents.MediumHaptic), HapticKind.LightImpact)]
    [InlineData(nameof(AnimationHapticEvents.HeavyHaptic), HapticKind.MediumImpact)]
    public void Each_event_sends_its_kind_through_the_haptic_manager(string method, HapticKind kind)
    {
        using var engine = CharacterFixture.Engine();
        CharacterFixture.Haptics();
        var events = new Platform.Core.SceneObject("Model").AddComponent<AnimationHapticEvents>();

        typeof(AnimationHapticEvents).GetMethod(method)!.Invoke(events, null);

        Assert.Equal([kind], CharacterFixture.SentKinds());
    }

    [Fact]
    public void The_catch_clip_asks_for_its_haptic_on_the_rig_that_plays_it()
    {
        using var engine = CharacterFixture.Engine();
        CharacterFixture.Haptics();
        var (root, rig, _) = CharacterFixture.Walker();
        rig.SceneObject.AddComponent<AnimationHapticEvents>();
        root.SetActive(true);

        rig.Player!.Play(CharacterClips.Shared.Catch);
        // 15 frames are 0.25 s and 25 are about 0.42 s, so the clip's event must fall between
        // those times and fire once.
        engine.Steps(15);
        Assert.Empty(CharacterFixture.SentKinds());
        engine.Steps(10);

        Assert.Equal([HapticKind.Selection], CharacterFixture.SentKinds());
    }

    [Fact]
    public void An_event_without_a_haptic_manager_fails()
    {
        using var engine = CharacterFixture.Engine();
        var events = new Platform.Core.SceneObject("Model").AddComponent<AnimationHapticEvents>();

        Assert.Throws<InvalidOperationException>(events.HeavyHaptic);
    }
}
