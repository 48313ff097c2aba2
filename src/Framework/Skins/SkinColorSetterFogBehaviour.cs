using Platform.Core;
using Platform.Rendering;

namespace Vozazuzirev.Core;

/// <summary>
/// Colours the scene's fog (and so the sky at the horizon) from a colour slot of the active skin.
/// From its creation it switches the fog on and follows every active-skin change; the fog changes
/// at once and never blends. Needs a <see cref="SkinsManager"/> in the scene when it is created.
/// </summary>
public sealed class SkinColorSetterFogBehaviour : Behaviour
{
    /// <summary>The colour slot of the fog.</summary>
    public SkinTag FogCT;

    private Action<Skin>? handler;

    /// <summary>Sets the fog colour to the slot's colour in <paramref name="skin"/>; nothing for an absent skin.</summary>
    public void ChangeSkin(Skin? skin)
    {
        if (skin.Exists())
        {
            RenderSettings.Current.FogColor = skin.GetColor(FogCT);
        }
    }

    protected override void OnCreate()
    {
        var manager = SkinsManager.Instance;
        if (!manager.Exists())
        {
            throw new InvalidOperationException("The fog skin setter needs a SkinsManager in the scene when it is created.");
        }

        // Kept for the life of the manager: the fog follows the skins for the whole scene.
        handler = ChangeSkin;
        manager.OnActiveSkinChange += handler;
        RenderSettings.Current.Fog = true;
    }
}
