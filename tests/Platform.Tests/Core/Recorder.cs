using Platform.Core;

namespace Platform.Tests.Core;

/// <summary>Writes every hook it receives, with its object's name, into <see cref="Log"/>.</summary>
internal class Recorder : Behaviour
{
    /// <summary>Shared by all recorders; tests of one assembly run one at a time, and each clears it.</summary>
    public static readonly List<string> Log = [];

    private void Add(string hook) => Log.Add($"{Name}.{hook}");

    protected override void OnCreate() => Add("Create");

    protected override void OnEnable() => Add("Enable");

    protected override void OnDisable() => Add("Disable");

    protected override void OnStart() => Add("Start");

    protected override void OnUpdate() => Add("Update");

    protected override void OnLateUpdate() => Add("LateUpdate");

    protected override void OnFixedUpdate() => Add("FixedUpdate");

    protected override void OnDestroy() => Add("Destroy");

    protected override void OnApplicationQuit() => Add("Quit");
}
