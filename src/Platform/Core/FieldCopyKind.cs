namespace Platform.Core;

/// <summary>How a field's value is carried into a copy.</summary>
internal enum FieldCopyKind
{
    /// <summary>Not authored data: the copy keeps its constructor's value.</summary>
    Skip,

    /// <summary>Plain values (numbers, enums, strings, structs of those): assigned as they are.</summary>
    Direct,

    /// <summary>Engine objects: remapped to their copies when they lie inside the copied hierarchy.</summary>
    Remap,

    /// <summary>Lists, arrays, serialisable classes and structs holding references: copied deeply.</summary>
    Deep,
}
