using System.Numerics;
using Platform.Characters;
using Platform.Core;
using Platform.UI.Panels;
using Vozazuzirev.Core;

/// <summary>
/// Steers a character from the on-screen joystick: each physics step its movement direction is
/// world forward × the joystick's vertical axis + world right × its horizontal axis (each −1 … 1),
/// read from the <see cref="InputPanel"/>'s joystick.
/// </summary>
public sealed class CharacterInput : Behaviour, IWired
{
    private CharacterMovement? character;
    private InputPanel? inputPanel;

    protected override void OnCreate() => character = GetComponent<CharacterMovement>();

    /// <exception cref="InvalidOperationException">No movement controller on the object, or no input panel in the scenes.</exception>
    protected override void OnFixedUpdate()
    {
        if (!character.Exists())
        {
            throw new InvalidOperationException($"'{Name}' needs a CharacterMovement on its own object to steer.");
        }

        if (!inputPanel.Exists())
        {
            inputPanel = PanelManager.Get<InputPanel>();
            if (!inputPanel.Exists())
            {
                throw new InvalidOperationException($"'{Name}' reads the joystick of the InputPanel, but the scenes hold none.");
            }
        }

        // The panel finds its joystick when it first initialises, after the first frame's physics steps.
        var joystick = inputPanel.Joystick;
        character.MovementDirection = joystick.Exists()
            ? (Vector3.UnitZ * joystick.Vertical) + (Vector3.UnitX * joystick.Horizontal)
            : Vector3.Zero;
    }

    public void CheckWiring(ICollection<string> lacks) =>
        Wiring.Expect(lacks, GetComponent<CharacterMovement>(), "CharacterMovement on its own object, to steer");

    public void CheckServices(ICollection<string> lacks) =>
        Wiring.Expect(lacks, PanelManager.Get<InputPanel>(), "an InputPanel in the scene, whose joystick it reads");
}
