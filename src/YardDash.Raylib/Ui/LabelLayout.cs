using YardDash.Engine.Rendering;
using YardDash.Engine.Ui;

namespace YardDash.Raylib.Ui;

/// <summary>
/// A label's text broken into lines and pieces (one style each), with each piece's UTF-8 bytes, in reference pixels.
/// Rebuilt only when the label's text, style or width changes; buffers are reused, so a changing score allocates nothing.
/// </summary>
internal sealed class LabelLayout
{
    private readonly List<TextPiece> pieces = new(2);
    private readonly List<TextLine> lines = new(1);
    private int version = -1;
    private bool rich;
    private bool bold;
    private bool wrap;
    private float fontSize;
    private float width;
    private float lineSpacing;
    private float scale = 1f;
    private float fitHeight;
    private int measuredBy = -1;

    // State while building.
    private int pieceCount;
    private int lineCount;
    /// <summary>
    /// Where the piece being gathered starts on its line, while x is the pen after the last token.
    /// </summary>
    private float pieceX;
    private float x;
    /// <summary>
    /// The line's width up to its last word, without trailing spaces.
    /// </summary>
    private float lineVisible;
    private float lineMax;

    public int PieceCount => pieceCount;

    public int LineCount => lineCount;

    /// <summary>Height of the text block, first line top to last line bottom.</summary>
    public float Height { get; private set; }

    /// <summary>
    /// The object is refilled by the next build, so don't keep it across calls to For.
    /// </summary>
    public TextPiece Piece(int i) => pieces[i];

    public TextLine Line(int i) => lines[i];

    /// <summary>Where the text block's top lies in the label's rectangle, as the label aligns it.</summary>
    public float TopIn(TextLabel label, UiRect r) => label.verticalAlignment switch
    {
        TextVerticalAlign.Top => r.Y,
        TextVerticalAlign.Bottom => r.Y + r.Height - Height,
        _ => r.Y + ((r.Height - Height) / 2f),
    };

    /// <summary>Where line <paramref name="i"/> starts in the label's rectangle, as the label aligns it.</summary>
    public float LeftIn(TextLabel label, UiRect r, int i) => label.alignment switch
    {
        TextAlign.Left => r.X,
        TextAlign.Right => r.X + r.Width - lines[i].Width,
        _ => r.X + ((r.Width - lines[i].Width) / 2f),
    };

    /// <summary>
    /// The label's layout with its text <paramref name="textScale"/> times larger, but never larger than fits its
    /// rectangle (<paramref name="rectHeight"/> high) where it fitted at its own size.
    /// </summary>
    public static LabelLayout For(TextLabel label, float rectWidth, ITextMeasure fonts, float textScale = 1f, float rectHeight = 0f)
    {
        var layout = label.RenderCache as LabelLayout;
        if (layout is null)
        {
            layout = new LabelLayout();
            label.RenderCache = layout;
        }

        layout.Update(label, rectWidth, fonts, textScale, rectHeight);
        return layout;
    }

    /// <summary>As <see cref="For"/>, laid out afresh and kept nowhere (the label's cached layout is left alone).</summary>
    public static LabelLayout Of(TextLabel label, float rectWidth, ITextMeasure fonts, float textScale = 1f, float rectHeight = 0f)
    {
        var layout = new LabelLayout();
        layout.Update(label, rectWidth, fonts, textScale, rectHeight);
        return layout;
    }

    private void Update(TextLabel label, float rectWidth, ITextMeasure fonts, float textScale, float rectHeight)
    {
        if (version != label.Version || rich != label.richText || bold != label.bold || wrap != label.wordWrap
            || fontSize != label.fontSize || width != rectWidth || lineSpacing != label.lineSpacing
            || scale != textScale || (textScale != 1f && fitHeight != rectHeight) || measuredBy != fonts.Version)
        {
            Build(label, rectWidth, fonts, 1f);
            if (textScale != 1f)
            {
                Fit(label, rectWidth, rectHeight, fonts, textScale);
            }

            scale = textScale;
            fitHeight = rectHeight;
            measuredBy = fonts.Version;
        }
    }

    /// <summary>Grows the text to the scale asked for, or as far toward it as the rectangle allows.</summary>
    private void Fit(TextLabel label, float rectWidth, float rectHeight, ITextMeasure fonts, float textScale)
    {
        float roomY = Math.Max(Height, rectHeight);
        float roomX = Math.Max(Widest(), rectWidth);
        for (float s = textScale; s > 1f; s -= 0.05f)
        {
            Build(label, rectWidth, fonts, s);
            if (Height <= roomY + 0.5f && Widest() <= roomX + 0.5f)
            {
                return;
            }
        }

        Build(label, rectWidth, fonts, 1f);
    }

    private float Widest()
    {
        float w = 0f;
        for (int i = 0; i < lineCount; i++)
        {
            w = Math.Max(w, lines[i].Width);
        }

        return w;
    }

    private void Build(TextLabel label, float rectWidth, ITextMeasure fonts, float textScale)
    {
        version = label.Version;
        rich = label.richText;
        bold = label.bold;
        wrap = label.wordWrap;
        fontSize = label.fontSize;
        width = rectWidth;
        lineSpacing = label.lineSpacing;
        pieceCount = 0;
        lineCount = 0;
        x = 0f;
        lineVisible = 0f;
        lineMax = 0f;

        var runs = label.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = (run.Size > 0f ? run.Size : label.fontSize) * textScale;
            bool isBold = run.Bold || label.bold;
            var text = label.GetRunText(run);
            int pieceStart = 0;
            pieceX = x;
            int i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n')
                {
                    AddPiece(text[pieceStart..i], size, isBold, run, fonts);
                    lineMax = Math.Max(lineMax, size);
                    EndLine(label.fontSize * textScale);
                    pieceStart = ++i;
                    pieceX = 0f;
                    continue;
                }

                // A token: a word and the spaces after it.
                int wordStart = i;
                while (i < text.Length && text[i] != ' ' && text[i] != '\n')
                {
                    i++;
                }

                int wordEnd = i;
                while (i < text.Length && text[i] == ' ')
                {
                    i++;
                }

                float wordWidth = fonts.Measure(isBold, text[wordStart..wordEnd], size);
                float tokenWidth = i > wordEnd ? fonts.Measure(isBold, text[wordStart..i], size) : wordWidth;
                if (wrap && x > 0f && wordEnd > wordStart && x + wordWidth > rectWidth)
                {
                    AddPiece(text[pieceStart..wordStart], size, isBold, run, fonts);
                    EndLine(label.fontSize * textScale);
                    pieceStart = wordStart;
                    pieceX = 0f;
                }

                if (wordEnd > wordStart)
                {
                    lineVisible = x + wordWidth;
                }

                // Raylib's width of "AB" is width(A) + spacing + width(B).
                x += tokenWidth + fonts.Spacing(isBold, size);
                lineMax = Math.Max(lineMax, size);
            }

            AddPiece(text[pieceStart..], size, isBold, run, fonts);
        }

        EndLine(label.fontSize * textScale);
        float top = 0f;
        Height = 0f;
        for (int l = 0; l < lineCount; l++)
        {
            var line = lines[l];
            line.Top = top;
            top += line.MaxSize * lineSpacing;
            Height = top - (line.MaxSize * (lineSpacing - 1f));
        }
    }

    private void AddPiece(ReadOnlySpan<char> text, float size, bool isBold, TextRun run, ITextMeasure fonts)
    {
        if (text.IsEmpty)
        {
            return;
        }

        if (pieceCount == pieces.Count)
        {
            pieces.Add(new TextPiece());
        }

        var piece = pieces[pieceCount++];
        TextBytes.Encode(text, ref piece.Bytes);
        piece.Size = size;
        piece.Bold = isBold;
        piece.HasColor = run.HasColor;
        piece.Color = run.Color;
        piece.Line = lineCount;
        piece.X = pieceX;
        piece.Width = fonts.Measure(isBold, text, size);
    }

    private void EndLine(float defaultSize)
    {
        if (lineCount == lines.Count)
        {
            lines.Add(new TextLine());
        }

        var line = lines[lineCount++];
        line.Width = lineVisible;
        // The default size serves a line on which no token or line break set a size.
        line.MaxSize = lineMax > 0f ? lineMax : defaultSize;
        x = 0f;
        lineVisible = 0f;
        lineMax = 0f;
    }
}

/// <summary>Text of one style on one line.</summary>
internal sealed class TextPiece
{
    /// <summary>
    /// UTF-8 up to the first zero; what follows may be left from longer text. Encode replaces the
    /// array when it is too small.
    /// </summary>
    public byte[] Bytes = new byte[32];
    public float X;
    public float Width;
    public float Size;
    public int Line;
    public bool Bold;
    public bool HasColor;
    public Color Color;
}

/// <summary>
/// A class, so that Build can set Top through the list once the line heights are known.
/// </summary>
internal sealed class TextLine
{
    public float Top;
    public float Width;
    public float MaxSize;
}
