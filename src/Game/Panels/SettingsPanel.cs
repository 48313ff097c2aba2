using Platform.Core;
using Platform.UI;
using Platform.UI.Panels;

/// <summary>
/// The settings screen: one row per <see cref="GameOption"/>, each showing "ON" or "OFF" and
/// switching its option when pressed, and a button back to the screen it was opened from. The
/// rows follow <see cref="GameOptions"/>, so a change made elsewhere (F11) shows at once.
/// </summary>
public sealed class SettingsPanel : Panel
{
    /// <summary>The "ON"/"OFF" label of each option's row, indexed by <see cref="GameOption"/>; rows a build does not offer are left empty. Authored.</summary>
    public TextLabel?[] StateTexts = new TextLabel?[7];

    /// <summary>The pill behind each state label, coloured by the state; indexed like <see cref="StateTexts"/>. Authored.</summary>
    public Image?[] StatePills = new Image?[7];

    /// <summary>Colour of a pill whose option is on.</summary>
    public Color OnColor = Color.White;

    /// <summary>Colour of a pill whose option is off.</summary>
    public Color OffColor = Color.White;

    /// <summary>Screens this one is opened over (the pause screen): while this is open their contents are hidden, so one card shows at a time. Authored.</summary>
    public Panel?[] Covers = [];

    private readonly List<SceneObject> hidden = [];
    private Action? onOptionsChange;
    private GameOptions? listened;

    /// <summary>Switches <paramref name="option"/>.</summary>
    /// <exception cref="InvalidOperationException">The scene has no game options.</exception>
    public void Toggle(GameOption option)
    {
        var options = Wiring.Need(GameOptions.Instance, this);
        options.Set(option, !options.Get(option));
    }

    /// <summary>Closes this screen, back to the one under it.</summary>
    public void OnBackClick() => Close();

    /// <summary>Writes every row's state as the options stand now.</summary>
    public void UpdateLayout()
    {
        var options = Wiring.Need(GameOptions.Instance, this);
        for (var i = 0; i < StateTexts.Length; i++)
        {
            var on = options.Get((GameOption)i);
            var label = StateTexts[i];
            if (label.Exists())
            {
                label.Text = on ? "ON" : "OFF";
            }

            var pill = i < StatePills.Length ? StatePills[i] : null;
            if (pill.Exists())
            {
                pill.Color = on ? OnColor : OffColor;
            }
        }
    }

    protected override void OnOpen()
    {
        UpdateLayout();
        HideCovered();
        var options = Wiring.Need(GameOptions.Instance, this);
        onOptionsChange ??= UpdateLayout;
        listened = options;
        options.OnOptionsChange += onOptionsChange;
    }

    protected override void OnClose()
    {
        for (var i = 0; i < hidden.Count; i++)
        {
            if (hidden[i].Exists())
            {
                hidden[i].SetActive(true);
            }
        }

        hidden.Clear();
        if (listened.Exists() && onOptionsChange is not null)
        {
            listened.OnOptionsChange -= onOptionsChange;
        }

        listened = null;
    }

    private void HideCovered()
    {
        for (var i = 0; i < Covers.Length; i++)
        {
            var covered = Covers[i];
            if (!covered.Exists() || !covered.IsOpen)
            {
                continue;
            }

            var children = covered.Transform.Children;
            for (var c = 0; c < children.Count; c++)
            {
                var child = children[c].SceneObject;
                if (child.ActiveSelf)
                {
                    child.SetActive(false);
                    hidden.Add(child);
                }
            }
        }
    }
}
