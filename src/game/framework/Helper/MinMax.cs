using Brindlemoss.Engine;

namespace Gantrel.Helper;

/// <summary>A range of whole numbers, both ends included.</summary>
public record struct MinMax(int Min, int Max)
{
    public readonly float Difference => Max - Min;

    public readonly bool IsWithinRange(int value) => Min <= value && value <= Max;

    public readonly bool Overlaps(MinMax other) =>
        IsWithinRange(other.Min) || IsWithinRange(other.Max) || other.IsWithinRange(Min) || other.IsWithinRange(Max);

    /// <summary>A whole number from Min to Max inclusive, drawn with the game's random source.</summary>
    public readonly float RandomValue() => RandomValue(Application.Current.Random);

    public readonly float RandomValue(Random random) => Max <= Min ? Min : random.Next(Min, Max + 1);
}

/// <summary>A range of floats, both ends included.</summary>
public record struct MinMaxf(float Min, float Max)
{
    public readonly float Difference => Max - Min;

    public readonly bool IsWithinRange(float value) => Min <= value && value <= Max;

    public readonly bool Overlaps(MinMaxf other) =>
        IsWithinRange(other.Min) || IsWithinRange(other.Max) || other.IsWithinRange(Min) || other.IsWithinRange(Max);

    /// <summary>A float from Min to Max, drawn with the game's random source.</summary>
    public readonly float RandomValue() => RandomValue(Application.Current.Random);

    public readonly float RandomValue(Random random) => Min + (float)random.NextDouble() * (Max - Min);
}
