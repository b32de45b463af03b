namespace Platform;

/// <summary>How a condition compares a parameter.</summary>
public enum ConditionMode
{
    /// <summary>parameter == value</summary>
    Equals,
    /// <summary>parameter != value</summary>
    NotEqual,
    /// <summary>parameter &gt; value</summary>
    Greater,
    /// <summary>parameter &lt; value</summary>
    Less,
}
