namespace Vozazuzirev.Core;

/// <summary>Something that generates on request, without input or result (the object modifiers).</summary>
public interface IGenerator
{
    void Generate();
}
