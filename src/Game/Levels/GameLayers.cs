using Platform.Core;
using Platform.Physics;

/// <summary>
/// The game's named layers and which of them meet in physics. Gameplay code looks layers up by
/// name (the frisbee asks whether it touched a "Fence", an interceptor whether a "Player" collider
/// touched it), so the names must be defined before a level is placed: the main scene calls
/// <see cref="Define"/> first thing.
/// <list type="table">
/// <item><term>"Player"</term><description>the frisbee's trigger: what interceptors react to, and what finds fences.</description></item>
/// <item><term>"Fence"</term><description>fences; the frisbee's trigger touching one loses the level.</description></item>
/// <item><term>"Characters"</term><description>team-mates' and interceptors' bodies and triggers while they are animated.</description></item>
/// <item><term>"Ragdoll"</term><description>the limbs of a character that has gone limp.</description></item>
/// <item><term>"Ground"</term><description>the field the characters and limbs stand and fall on.</description></item>
/// <item><term>"Props"</term><description>loose props the frisbee knocks about: bowling pins and their ball.</description></item>
/// <item><term>"Cuttable"</term><description>what the frisbee slices as it flies through: melons on posts.</description></item>
/// </list>
/// Coins and the finish stay on "Default", which meets every layer.
/// </summary>
public static class GameLayers
{
    public const string Player = "Player";
    public const string Fence = "Fence";
    public const string Characters = "Characters";
    public const string Ragdoll = "Ragdoll";
    public const string Ground = "Ground";
    public const string Props = "Props";
    public const string Cuttable = "Cuttable";

    // Clear of the engine's built-in layers (0 to 5).
    public const int PlayerLayer = 8;
    public const int FenceLayer = 9;
    public const int CharactersLayer = 10;
    public const int RagdollLayer = 11;
    public const int GroundLayer = 12;
    public const int PropsLayer = 13;
    public const int CuttableLayer = 14;

    /// <summary>
    /// Names the game's layers for the current engine and sets which of them pass through each
    /// other; every pair not listed here touches:
    /// <list type="bullet">
    /// <item>"Player" and "Ragdoll": limbs flailing after a loss, or closing round the caught
    /// frisbee, would only send the frisbee's trigger contacts that nothing reads.</item>
    /// <item>"Characters" and "Ragdoll": a character's own body must not shove its limbs apart at
    /// the moment it goes limp, nor report them to its own trigger.</item>
    /// <item>"Player" and "Ground": the frisbee flies along its path over the field, and nothing
    /// reacts to the field entering its trigger, which it otherwise would at every physics step.</item>
    /// </list>
    /// Safe to call again in the same engine (a reloaded scene does); a new engine starts again
    /// from the built-in layers and a matrix where everything touches, so each run calls it once.
    /// </summary>
    /// <exception cref="ArgumentException">Content already gave one of these layers another name.</exception>
    public static void Define()
    {
        Layers.Define(PlayerLayer, Player);
        Layers.Define(FenceLayer, Fence);
        Layers.Define(CharactersLayer, Characters);
        Layers.Define(RagdollLayer, Ragdoll);
        Layers.Define(GroundLayer, Ground);
        Layers.Define(PropsLayer, Props);
        Layers.Define(CuttableLayer, Cuttable);

        Physics.IgnoreLayerCollision(PlayerLayer, RagdollLayer);
        Physics.IgnoreLayerCollision(CharactersLayer, RagdollLayer);
        Physics.IgnoreLayerCollision(PlayerLayer, GroundLayer);
    }
}
