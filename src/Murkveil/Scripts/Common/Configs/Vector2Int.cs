using Newtonsoft.Json;

namespace Common;

/// <summary>A pair of whole numbers in a configuration file: [x, y].</summary>
[JsonConverter(typeof(Vector2IntArrayConverter))]
public readonly record struct Vector2Int(int X, int Y);
