namespace Common;

/// <summary>Range tests: I is an inclusive end, E an exclusive one (min first, max second).</summary>
public static class BetweenExtensions
{
    public static bool IsBetweenII<T>(this T value, T min, T max) where T : IComparable<T> => value.CompareTo(min) >= 0 && value.CompareTo(max) <= 0;
    public static bool IsBetweenEI<T>(this T value, T min, T max) where T : IComparable<T> => value.CompareTo(min) > 0 && value.CompareTo(max) <= 0;
    public static bool IsBetweenIE<T>(this T value, T min, T max) where T : IComparable<T> => value.CompareTo(min) >= 0 && value.CompareTo(max) < 0;
    public static bool IsBetweenEE<T>(this T value, T min, T max) where T : IComparable<T> => value.CompareTo(min) > 0 && value.CompareTo(max) < 0;
}
