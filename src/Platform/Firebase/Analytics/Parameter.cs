namespace Platform.Firebase.Analytics;

/// <summary>One event parameter: a name with a text or a 64-bit integer value.</summary>
public sealed class Parameter
{
    public Parameter(string name, string value)
    {
        Name = name;
        StringValue = value;
    }

    public Parameter(string name, long value)
    {
        Name = name;
        LongValue = value;
    }

    public string Name { get; }

    /// <summary>The text value; null for an integer parameter.</summary>
    public string? StringValue { get; }

    public long LongValue { get; }

    public bool IsText => StringValue != null;

    public override string ToString() => IsText ? $"{Name}={StringValue}" : $"{Name}={LongValue}";
}
