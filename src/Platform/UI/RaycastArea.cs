namespace Platform.UI;

/// <summary>
/// An invisible graphic that only catches pointers over its rectangle: put it on a panel or a
/// joystick that must receive presses anywhere over its area without drawing anything.
/// </summary>
public sealed class RaycastArea : Graphic
{
    public override bool IsDrawn => false;
}
