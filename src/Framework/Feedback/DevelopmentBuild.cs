using Platform.Core;

namespace Vozazuzirev.Core;

/// <summary>
/// Whether the running game is a developer's run (the engine was started with
/// <see cref="EngineOptions.DeveloperRun"/>): the debug buttons are offered only there. How the
/// game was compiled does not matter, so a player's debug build shows none of them.
/// </summary>
internal static class DevelopmentBuild
{
    public static bool IsOn => Engine.CurrentOrNull?.Options.DeveloperRun == true;
}
