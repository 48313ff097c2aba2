namespace Bench;

/// <summary>One level's row of the depth benchmark.</summary>
/// <param name="Level">Level number, from 1.</param>
/// <param name="ConstantWins">Names of the constant throws that won it.</param>
/// <param name="ConstantShare">Share of the constant throws that won it, percent.</param>
/// <param name="NoisyRates">The built-in player's win rate at each aim noise, percent.</param>
public sealed record LevelDepth(int Level, IReadOnlyList<string> ConstantWins, float ConstantShare, float[] NoisyRates);
