using System.Globalization;

namespace Kingdom.Platform.Services;

/// <summary>One named parameter of an analytics event: a number or a text.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, double number)
    {
        Name = name;
        Number = number;
    }

    /// <summary>A single-precision number, kept as the decimal it prints as (1000.1 stays 1000.1).</summary>
    public AnalyticsParameter(string name, float number)
    {
        Name = name;
        Number = float.IsFinite(number) ? double.Parse(number.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) : number;
    }

    public AnalyticsParameter(string name, long number)
    {
        Name = name;
        Number = number;
    }

    public AnalyticsParameter(string name, string text)
    {
        Name = name;
        Text = text ?? "";
    }

    public string Name { get; }
    public double Number { get; }

    /// <summary>The text of a text parameter; null for a number.</summary>
    public string? Text { get; }

    public bool IsText => Text is not null;
}
