using System.Numerics;

namespace Platform.Input;

/// <summary>
/// Everything one frame's input step took in, as <see cref="InputTape"/> records and plays it: the
/// screen, the device mouse and buttons, the held keys (device and scripted together) and the
/// finger operations queued for the frame, in order.
/// </summary>
public sealed record InputFrame(int Width, int Height, float Dpi, Vector2 Mouse, int Buttons, ulong Keys, InputOp[] Ops);
