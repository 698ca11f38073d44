namespace Gloam.Core.Utilities;

/// <summary>A pair of whole numbers, such as an inclusive (min, max) range of a settings asset.</summary>
public readonly record struct Vector2Int(int X, int Y);
