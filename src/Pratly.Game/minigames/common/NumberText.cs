using System.Globalization;

namespace Pratly.Game;

/// <summary>
/// Whole numbers as the labels show them, made once each: a score label redrawn during play then makes no garbage.
/// </summary>
public static class NumberText
{
    const int Kept = 10000;
    static readonly string?[] Texts = new string?[Kept];

    /// <summary>The decimal text of <paramref name="value"/>.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Kept) return value.ToString(CultureInfo.InvariantCulture);
        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
