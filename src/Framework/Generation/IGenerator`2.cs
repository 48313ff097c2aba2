namespace Vozazuzirev.Core;

/// <summary>Makes one output from one input: a generator copies a template into a placed piece.</summary>
/// <typeparam name="TOutValue">What is made.</typeparam>
/// <typeparam name="TInValue">What it is made from.</typeparam>
public interface IGenerator<TOutValue, TInValue>
{
    TOutValue Generate(TInValue inValue);
}
