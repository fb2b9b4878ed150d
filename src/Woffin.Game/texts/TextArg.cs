/// <summary>A value for a placeholder of a message: a text or a number (the message says how a number is written).</summary>
public readonly struct TextArg
{
    private TextArg(string? text, double number)
    {
        Text = text;
        Number = number;
    }

    /// <summary>The text; null when the value is a number.</summary>
    public string? Text { get; }

    public double Number { get; }

    public static implicit operator TextArg(string? text) => new(text ?? "", 0);

    public static implicit operator TextArg(int number) => new(null, number);

    public static implicit operator TextArg(long number) => new(null, number);

    public static implicit operator TextArg(double number) => new(null, number);
}
