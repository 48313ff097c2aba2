using Platform.Core;
using Platform.Splines;
using Vozazuzirev.Core;

/// <summary>
/// Colours the throw path's dots with the active skin's line colour, blending with the rest of
/// the field; the path renderer is no renderer the skin setters know, so this follows the skins
/// manager itself. The dots keep their own transparency.
/// </summary>
public sealed class ThrowPathSkin : Behaviour
{
    /// <summary>The dots to colour. Authored.</summary>
    public SplinePathRenderer? Dots;

    private Action<Skin>? onSkin;
    private SkinsManager? followed;

    protected override void OnEnable()
    {
        var skins = SkinsManager.Instance;
        if (!skins.Exists())
        {
            return;
        }

        onSkin ??= Show;
        followed = skins;
        skins.OnLerpingSkinChange += onSkin;
        if (skins.ActiveSkin.Exists())
        {
            Show(skins.ActiveSkin);
        }
    }

    protected override void OnDisable()
    {
        if (followed.Exists() && onSkin is not null)
        {
            followed.OnLerpingSkinChange -= onSkin;
        }

        followed = null;
    }

    private void Show(Skin skin)
    {
        if (!Dots.Exists() || !skin.Exists())
        {
            return;
        }

        var lines = skin.GetColor(GameSkins.Lines);
        Dots.Color = lines with { A = Dots.Color.A };
    }
}
