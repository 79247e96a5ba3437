namespace Velno.Platform.UI;

public enum Display : byte { Flex, None }

public enum Position : byte { Relative, Absolute }

public enum FlexDirection : byte { Column, ColumnReverse, Row, RowReverse }

public enum Wrap : byte { NoWrap, Wrap, WrapReverse }

public enum Justify : byte { FlexStart, Center, FlexEnd, SpaceBetween, SpaceAround, SpaceEvenly }

/// <summary>Cross-axis alignment; the spacing values apply to align-content only.</summary>
public enum Align : byte { Auto, FlexStart, Center, FlexEnd, Stretch, SpaceBetween, SpaceAround, SpaceEvenly }

public enum Overflow : byte { Visible, Hidden }

public enum Visibility : byte { Visible, Hidden }

/// <summary>Where a text sits in its box: one of nine anchors.</summary>
public enum TextAnchor : byte
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}

public enum WhiteSpace : byte { Normal, NoWrap }

public enum TextOverflow : byte { Clip, Ellipsis }

/// <summary>How a background image fills its box.</summary>
public enum BackgroundFit : byte
{
    /// <summary>Fills the box, ignoring the picture's aspect.</summary>
    Stretch,
    /// <summary>The whole picture inside the box, keeping its aspect.</summary>
    Contain,
    /// <summary>The box covered, keeping the aspect and cropping the overflow.</summary>
    Cover,
    /// <summary>The size given by the background width and height.</summary>
    Explicit,
}

/// <summary>Whether pointer picking may land on an element itself; its children pick on their own either way.</summary>
public enum PickMode : byte { Position, Ignore }

/// <summary>A background picture; a null texture is an explicit "none" that hides a style-sheet image too.</summary>
public readonly record struct StyleImage(Graphics.Texture? Texture)
{
    public static readonly StyleImage None = new(null);

    public static implicit operator StyleImage(Graphics.Texture? texture) => new(texture);
}
