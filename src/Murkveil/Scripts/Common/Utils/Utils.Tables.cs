using System.Collections;
using System.Globalization;
using System.Reflection;
using Murkveil.Engine;

namespace Common;

/// <summary>
/// An object's public members as a table of names and values, and back. Only the public instance fields and
/// properties of the object's own class are touched; a value is taken only when it already is of the member's
/// type, or is a plain number, text or flag that converts to it without loss. Nothing is ever built from a name.
/// </summary>
public static partial class Utils
{
    private const BindingFlags PublicInstance = BindingFlags.Instance | BindingFlags.Public;

    public static Dictionary<string, object?> ToDictionary(object source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var table = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var m in Readable(source.GetType())) table[m.Name] = Get(m, source);
        return table;
    }

    public static Hashtable ToTable(object source)
    {
        var table = new Hashtable();
        foreach (var (name, value) in ToDictionary(source)) table[name] = value;
        return table;
    }

    /// <summary>Sets the members the table names; unknown names are left alone. Answers how many were set.</summary>
    public static int UpdateByDictionary(object target, IEnumerable<KeyValuePair<string, object?>> values)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(values);
        var members = Writable(target.GetType()).ToDictionary(m => m.Name, StringComparer.Ordinal);
        var set = 0;
        foreach (var (name, value) in values)
        {
            if (!members.TryGetValue(name, out var m)) continue;
            if (TryConvert(value, TypeOf(m), out var converted))
            {
                Set(m, target, converted);
                set++;
            }
            else Log.Warning($"{target.GetType().Name}.{name}: {value?.GetType().Name ?? "null"} does not fit {TypeOf(m).Name}");
        }
        return set;
    }

    public static int UpdateByTable(object target, Hashtable values)
    {
        ArgumentNullException.ThrowIfNull(values);
        return UpdateByDictionary(target, values.Cast<DictionaryEntry>()
            .Where(e => e.Key is string)
            .Select(e => new KeyValuePair<string, object?>((string)e.Key, e.Value)));
    }

    /// <summary>Copies the members both objects have under one name from <paramref name="source"/>.</summary>
    public static int UpdateByObject(object target, object source) => UpdateByDictionary(target, ToDictionary(source));

    /// <summary>A new object of the same class with the same public members (a shallow copy).</summary>
    public static T Clone<T>(T source) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = new T();
        UpdateByObject(copy, source);
        return copy;
    }

    /// <summary>Whether two objects are of one class and every public member of it holds equal values.</summary>
    public static bool IsEqual(object? a, object? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a == null || b == null || a.GetType() != b.GetType()) return false;
        return Readable(a.GetType()).All(m => Equals(Get(m, a), Get(m, b)));
    }

    /// <summary>The attribute on an enumeration's value, or null.</summary>
    public static TAttribute? GetAttribute<TAttribute>(Enum value) where TAttribute : Attribute
    {
        ArgumentNullException.ThrowIfNull(value);
        var name = Enum.GetName(value.GetType(), value);
        return name == null ? null : value.GetType().GetField(name)?.GetCustomAttribute<TAttribute>();
    }

    /// <summary>The attribute on a class or member, or null.</summary>
    public static TAttribute? GetAttribute<TAttribute>(MemberInfo member, bool inherit = true) where TAttribute : Attribute
    {
        ArgumentNullException.ThrowIfNull(member);
        return member.GetCustomAttribute<TAttribute>(inherit);
    }

    private static IEnumerable<MemberInfo> Readable(Type type) =>
        type.GetFields(PublicInstance).Cast<MemberInfo>()
            .Concat(type.GetProperties(PublicInstance).Where(p => p.GetMethod?.IsPublic == true && p.GetIndexParameters().Length == 0));

    private static IEnumerable<MemberInfo> Writable(Type type) =>
        type.GetFields(PublicInstance).Where(f => !f.IsInitOnly && !f.IsLiteral).Cast<MemberInfo>()
            .Concat(type.GetProperties(PublicInstance).Where(p => p.SetMethod?.IsPublic == true && p.GetIndexParameters().Length == 0));

    private static Type TypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    private static object? Get(MemberInfo m, object o) => m is FieldInfo f ? f.GetValue(o) : ((PropertyInfo)m).GetValue(o);

    private static void Set(MemberInfo m, object o, object? v)
    {
        if (m is FieldInfo f) f.SetValue(o, v);
        else ((PropertyInfo)m).SetValue(o, v);
    }

    private static bool TryConvert(object? value, Type type, out object? result)
    {
        result = value;
        var underlying = Nullable.GetUnderlyingType(type);
        if (value == null) return !type.IsValueType || underlying != null;
        if (type.IsInstanceOfType(value)) return true;
        var target = underlying ?? type;
        if (target.IsEnum)
        {
            if (value is not string name || !Enum.GetNames(target).Contains(name, StringComparer.Ordinal)) return false;
            result = Enum.Parse(target, name);
            return true;
        }
        if (!(target.IsPrimitive || target == typeof(decimal) || target == typeof(string)) || value is not IConvertible convertible) return false;
        try
        {
            // A fraction never turns into a whole number silently.
            if (IsWhole(target) && value is float or double or decimal && Convert.ToDecimal(value, CultureInfo.InvariantCulture) % 1 != 0) return false;
            result = convertible.ToType(target, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
    }

    private static bool IsWhole(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
                                         || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);
}
