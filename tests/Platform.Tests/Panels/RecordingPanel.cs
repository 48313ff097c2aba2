/*
 * Provides the panels that the panel tests watch: each overridden hook adds one entry to a list
 * that the test can replace with its own, so several panels can write to the same list in the
 * order they are called.
 */
using Platform.UI;
using Platform.UI.Panels;

namespace Platform.Tests.Panels;

/// <summary>Writes each panel hook it receives, with its name, into <see cref="Log"/>.</summary>
internal class RecordingPanel : Panel
{
    /// <summary>
    /// Settable, so that panels can share one list; until it is replaced, entries go to a list of
    /// the panel's own.
    /// </summary>
    public List<string> Log = [];

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Add("PointerDown");
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Add("PointerUp");
    }

    protected override void OnInit() => Add("Init");

    protected override void OnOpen() => Add("Open");

    protected override void OnOpenEnd() => Add("OpenEnd");

    protected override void OnClose() => Add("Close");

    protected override void OnCloseEnd() => Add("CloseEnd");

    protected override void OnPanelUpdate() => Add("Update");

    protected override void OnEnable()
    {
        base.OnEnable();
        Add("Enable");
    }

    protected override void OnDisable() => Add("Disable");

    /// <summary>
    /// A panel named "start" that receives Init writes "start.Init".
    /// </summary>
    private void Add(string hook) => Log.Add($"{Name}.{hook}");
}

/// <summary>
/// Adds no behaviour; it is a second panel type, which tests of lookup by type need to tell two
/// panels apart.
/// </summary>
internal sealed class OtherPanel : RecordingPanel
{
}
