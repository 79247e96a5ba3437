namespace Velno.Platform.UI;

public enum LengthUnit : byte
{
    Px,
    Percent,
    Auto,
}

/// <summary>A length in px of the reference resolution, a percentage of the containing size, or auto.</summary>
public readonly record struct Length(float Value, LengthUnit Unit = LengthUnit.Px)
{
    public static readonly Length Auto = new(0, LengthUnit.Auto);

    public static Length Px(float value) => new(value);

    public static Length Percent(float value) => new(value, LengthUnit.Percent);

    public static implicit operator Length(float px) => new(px);

    public bool IsAuto => Unit == LengthUnit.Auto;

    /// <summary>The length in px against a containing size; NaN for auto, or a percentage of an unknown size.</summary>
    public float Resolve(float containing) => Unit switch
    {
        LengthUnit.Px => Value,
        LengthUnit.Percent => float.IsNaN(containing) ? float.NaN : Value * containing / 100f,
        _ => float.NaN,
    };

    public override string ToString() => Unit switch
    {
        LengthUnit.Px => Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "px",
        LengthUnit.Percent => Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%",
        _ => "auto",
    };
}
