using System.Globalization;

namespace Pratly.Engine;

/// <summary>
/// One saved key given as text, "KEY=VALUE": a whole number is stored as an integer, a number with a decimal point
/// or an exponent as a float, anything else as a string. "int:", "float:" or "text:" before the value says the type.
/// </summary>
public readonly record struct PrefAssignment(string Key, PrefAssignment.Kind Type, string Text)
{
    public enum Kind { Int, Float, Text }

    /// <summary>Reads "KEY=VALUE"; an empty key, a missing "=" or a value that is not of the type asked for is a format error.</summary>
    public static PrefAssignment Parse(string assignment)
    {
        int eq = assignment.IndexOf('=');
        if (eq <= 0) throw new FormatException($"a saved key is KEY=VALUE: \"{assignment}\"");
        var key = assignment[..eq];
        var value = assignment[(eq + 1)..];
        if (Typed(value, "int:", out var rest))
        {
            if (!int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) throw new FormatException($"not a whole number: \"{assignment}\"");
            return new(key, Kind.Int, rest);
        }
        if (Typed(value, "float:", out rest))
        {
            if (!float.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out _)) throw new FormatException($"not a number: \"{assignment}\"");
            return new(key, Kind.Float, rest);
        }
        if (Typed(value, "text:", out rest)) return new(key, Kind.Text, rest);
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)) return new(key, Kind.Int, value);
        if (value.Length > 0 && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _)) return new(key, Kind.Float, value);
        return new(key, Kind.Text, value);
    }

    static bool Typed(string value, string prefix, out string rest)
    {
        bool typed = value.StartsWith(prefix, StringComparison.Ordinal);
        rest = typed ? value[prefix.Length..] : value;
        return typed;
    }

    /// <summary>Writes the key into the preference store.</summary>
    public void Apply()
    {
        switch (Type)
        {
            case Kind.Int: PlayerPrefs.SetInt(Key, int.Parse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture)); break;
            case Kind.Float: PlayerPrefs.SetFloat(Key, float.Parse(Text, NumberStyles.Float, CultureInfo.InvariantCulture)); break;
            default: PlayerPrefs.SetString(Key, Text); break;
        }
    }
}
