namespace Platform.Core;

/// <summary>
/// The 32 named layers that objects, cameras and raycasts filter by. Layers 0 "Default",
/// 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water" and 5 "UI" are built in; content code names the
/// others with <see cref="Define"/> at start-up. Every new <see cref="Engine"/> starts again from the
/// built-ins, so one engine's definitions never reach the next.
/// </summary>
public static class Layers
{
    /// <summary>How many layers there are; a layer is an index 0..Count-1 and one bit of a <see cref="LayerMask"/>.</summary>
    public const int Count = 32;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    private static readonly string[] Names = new string[Count];

    static Layers()
    {
        Reset();
        Engine.RegisterReset(Reset);
    }

    /// <summary>The layer with exactly this (case-sensitive) name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer; empty for a layer nobody named or an index outside 0..31.</summary>
    public static string LayerToName(int layer) => IsValid(layer) ? Names[layer] : string.Empty;

    /// <summary>
    /// Names a free layer for the lifetime of the current engine. Defining the same name on the same
    /// layer again does nothing; renaming a built-in layer or giving a name that another layer already
    /// has is refused, since lookups by name must stay unambiguous.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is outside 0..31.</exception>
    /// <exception cref="ArgumentException">The name is empty, taken by another layer, or the layer is built in.</exception>
    public static void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);

        if (string.Equals(Names[layer], name, StringComparison.Ordinal))
        {
            return;
        }

        if (IsBuiltIn(layer))
        {
            throw new ArgumentException($"layer {layer} is the built-in layer \"{Names[layer]}\" and cannot be renamed to \"{name}\"", nameof(layer));
        }

        var existing = NameToLayer(name);
        if (existing >= 0)
        {
            throw new ArgumentException($"the layer name \"{name}\" already belongs to layer {existing}", nameof(name));
        }

        Names[layer] = name;
    }

    /// <summary>True for the layers the engine names itself (0, 1, 2, 4 and 5).</summary>
    public static bool IsBuiltIn(int layer) => layer is Default or TransparentFX or IgnoreRaycast or Water or UI;

    private static bool IsValid(int layer) => (uint)layer < Count;

    private static void Reset()
    {
        Array.Fill(Names, string.Empty);
        Names[Default] = "Default";
        Names[TransparentFX] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[Water] = "Water";
        Names[UI] = "UI";
    }
}
