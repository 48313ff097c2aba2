/*
 * Starts the game through GameRig, steps it frame by frame and checks where the visible texts fall
 * on the screen. Both tests read the screen through Labels, which collects the name, screen
 * rectangle and text of each label that can be seen below a given transform. The first looks at
 * the start panel before a press and at the whole canvas before and after it; the second presses a
 * key and follows the level title over 90 frames.
 */
using Game.Tests.Input;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;
using Platform.UI.Panels;

namespace Game.Tests.Panels;

/// <summary>The start screen leaves the field's middle band clear and shows the best score once; the level's title covers no other text.</summary>
public sealed class StartLayoutTests
{
    // The middle band of the screen, where the first team-mate and guard stand.
    private const float BandFrom = 0.35f;
    /// <summary>
    /// Fractions of the screen height: on a screen 1920 px high a label must end by 672 or begin at
    /// 1248 or later.
    /// </summary>
    private const float BandTo = 0.65f;

    [Fact]
    public void The_start_texts_stay_out_of_the_middle_band_apart_from_each_other_and_the_best_score_shows_once()
    {
        using var rig = new GameRig();
        var start = PanelManager.Get<StartPanel>()!;
        Assert.True(start.IsOpen);
        var labels = Labels(start.Transform);
        var height = Screen.Height;

        foreach (var (name, rect, _) in labels)
        {
            Assert.True(rect.YMax <= height * BandFrom || rect.Y >= height * BandTo, $"'{name}' {rect} reaches into the middle band of a {height} px screen");
        }

        for (var i = 0; i < labels.Count; i++)
        {
            // Starting at i + 1 checks each pair once and keeps a label from being compared with
            // itself.
            for (var j = i + 1; j < labels.Count; j++)
            {
                Assert.False(labels[i].Rect.Overlaps(labels[j].Rect), $"'{labels[i].Name}' overlaps '{labels[j].Name}'");
            }
        }

        var canvas = EngineObject.FindFirstObjectOfType<Canvas>()!;
        // Searched from the canvas rather than the start panel, so a second best score shown by
        // another panel is counted too.
        var bests = Labels(canvas.Transform).FindAll(l => l.Text.StartsWith("Best", StringComparison.Ordinal));
        Assert.Single(bests);

        // Started, the heads-up best score is back.
        ScriptedInput.Press(new System.Numerics.Vector2(Screen.Width * 0.5f, height * 0.5f));
        rig.Step(2);
        Assert.Single(Labels(canvas.Transform).FindAll(l => l.Text.StartsWith("Best", StringComparison.Ordinal)));
        ScriptedInput.Release();
        rig.Step(2);
    }

    [Fact]
    public void The_level_title_covers_no_other_text_while_it_rises_and_fades()
    {
        using var rig = new GameRig();
        ScriptedInput.SetKey(Key.Space, true);
        rig.Step(2);
        ScriptedInput.SetKey(Key.Space, false);
        var canvas = EngineObject.FindFirstObjectOfType<Canvas>()!;
        var popUps = PanelManager.Get<Vozazuzirev.Core.PopUpPanel>()!;
        // The overlap check runs only on frames that have a title, so without this flag the test
        // would pass if none appeared.
        var seen = false;
        for (var frame = 0; frame < 90; frame++)
        {
            rig.Step(1);
            var all = Labels(canvas.Transform);
            var titles = Labels(popUps.Transform).FindAll(l => l.Text.StartsWith("LEVEL", StringComparison.Ordinal));
            foreach (var title in titles)
            {
                seen = true;
                foreach (var other in all)
                {
                    // Equal text lets the title pass against its own entry in the canvas-wide
                    // list.
                    Assert.True(other.Text == title.Text || !other.Rect.Overlaps(title.Rect), $"frame {frame}: the title {title.Rect} overlaps '{other.Name}' (\"{other.Text}\") {other.Rect}");
                }
            }
        }

        Assert.True(seen, "no level title was shown");
    }

    private static List<(string Name, Rect Rect, string Text)> Labels(Transform root)
    {
        var labels = new List<TextLabel>();
        root.SceneObject.GetComponentsInChildren(labels);
        var found = new List<(string, Rect, string)>();
        foreach (var label in labels)
        {
            // A fully transparent label still has a rectangle, so it is left out here or it would
            // count as an overlap nobody sees.
            if (label.IsActiveAndEnabled && !string.IsNullOrEmpty(label.Text) && label.Color.A > 0f)
            {
                found.Add((label.Name, ((RectTransform)label.Transform).GetScreenRect(), label.Text));
            }
        }

        return found;
    }
}
