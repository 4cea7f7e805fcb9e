namespace YardDash.Raylib.Ui;

/// <summary>
/// How wide text comes out at a size, in the units the size is given in: the window's loaded fonts, or (in tests)
/// the font files' own advances. <see cref="LabelLayout"/> wraps and fits labels with it.
/// </summary>
internal interface ITextMeasure
{
    /// <summary>Width of <paramref name="text"/> drawn at <paramref name="size"/>.</summary>
    float Measure(bool bold, ReadOnlySpan<char> text, float size);

    /// <summary>The space drawn between two characters at <paramref name="size"/>.</summary>
    float Spacing(bool bold, float size);

    /// <summary>Changes whenever the same text may measure differently than before (what was laid out is laid out again).</summary>
    int Version { get; }
}
