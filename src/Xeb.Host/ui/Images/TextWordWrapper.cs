using Xeb.Engine;
using Xeb.Engine.Text;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace Xeb.UI;

/// <summary>
/// Fits the text of a rich text component into <see cref="MaxWidth"/> and <see cref="maxLines"/> lines: without
/// <see cref="splitStr"/> it cuts with <see cref="ellipsis"/> (never inside a sprite tag); with one it joins the pieces
/// word by word, line by line, and cuts at the last space when they do not fit. Line breaks in the text are removed.
/// It lays out again when its rectangle's size changes. Main thread only.
/// </summary>
[Replaceable]
public class TextWordWrapper : Component
{
    public int _maxWidth = 200;
    public int maxLines = 2;
    public string ellipsis = "...";
    public string? splitStr;
    public string fullText = "";
    public bool isShowAll;
    public bool needsTruncate;

    [NonSerialized]
    public TextGraphic? _textComponent;

    [NonSerialized]
    public RectTransform? _rectTransform;

    // Changing the text or the width below changes the rectangle; the guard keeps that from starting a layout inside one.
    private bool laying;
    private System.Numerics.Vector2 laidOutSize;

    /// <summary>The widest the text object may become; 0 takes the object's width when it is first set up.</summary>
    public int MaxWidth
    {
        get => _maxWidth;
        set => _maxWidth = value;
    }

    public void SetText(string? text, string? split)
    {
        Initialize(false);
        fullText = (text ?? "").Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        splitStr = split;
        if (laying || _textComponent == null || _rectTransform == null)
            return;
        laying = true;
        try
        {
            needsTruncate = false;
            if (string.IsNullOrEmpty(splitStr))
                LayOutWithEllipsis(_textComponent, _rectTransform);
            else
                LayOutPieces(_textComponent, _rectTransform, splitStr);
        }
        finally
        {
            laidOutSize = _rectTransform.Size;
            laying = false;
        }
    }

    /// <summary>Shows everything (or cuts again), in the ellipsis mode.</summary>
    public void ShowAll(bool showAll)
    {
        isShowAll = showAll;
        SetText(fullText, "");
    }

    /// <summary>Whether the last layout had to cut, also when everything is shown.</summary>
    public bool IsNeedTruncate() => needsTruncate;

    protected override void OnCreated() => Initialize(false);

    protected override void OnEnabled()
    {
        Initialize(true);
        SetText(fullText, splitStr);
    }

    protected override void OnLateFrame()
    {
        if (_textComponent != null && _rectTransform != null && _rectTransform.Size != laidOutSize)
            SetText(fullText, splitStr);
    }

    private void Initialize(bool force)
    {
        if (!force && _textComponent != null)
            return;
        _textComponent = SceneObject.GetComponent<TextGraphic>();
        _rectTransform = Transform as RectTransform;
        if (_textComponent == null || _rectTransform == null)
            return;
        if (_maxWidth == 0)
            _maxWidth = (int)_rectTransform.Size.X;
        _textComponent.EnableWordWrapping = true;
        _textComponent.OverflowMode = string.IsNullOrEmpty(splitStr) ? TextOverflow.Overflow : TextOverflow.Truncate;
    }

    private void LayOutWithEllipsis(TextGraphic text, RectTransform rect)
    {
        var width = PreferredWidthOf(text, fullText);
        if (rect.Size.X > MaxWidth || width > MaxWidth)
            rect.SetSizeWithCurrentAnchors(Axis.Horizontal, MaxWidth);
        else if (width > rect.Size.X)
            rect.SetSizeWithCurrentAnchors(Axis.Horizontal, width);
        text.ForceMeshUpdate();
        needsTruncate = text.LineCount > maxLines || width > maxLines * MaxWidth;
        if (needsTruncate && !isShowAll)
        {
            var last = LastIndexOfLine(text, maxLines - 1);
            text.Text = AdvancedStringTruncate.SmartTruncate(fullText, last, ellipsis);
            text.ForceMeshUpdate();
            if (text.LineCount > maxLines)
            {
                last = LastIndexOfLine(text, maxLines - 1);
                text.Text = fullText[..Math.Clamp(last - ellipsis.Length, 0, fullText.Length)] + ellipsis;
                text.ForceMeshUpdate();
            }
        }

        if (width < MaxWidth && rect.Size.X > text.PreferredWidth)
            rect.SetSizeWithCurrentAnchors(Axis.Horizontal, text.PreferredWidth);
    }

    private void LayOutPieces(TextGraphic text, RectTransform rect, string separator)
    {
        var pieces = fullText.Split(separator);
        var available = rect.Size.X;
        var lines = 1;
        var built = "";
        var previousWidth = 0f;
        foreach (var piece in pieces)
        {
            var width = PreferredWidthOf(text, built + piece);
            if (previousWidth > 0 && width > available)
            {
                lines++;
                if (lines > maxLines)
                {
                    needsTruncate = true;
                    break;
                }

                built += "\n";
                width = PreferredWidthOf(text, built + piece);
            }

            if (built.Length > 0 && !built.EndsWith('\n'))
                built += " ";
            built += piece;
            previousWidth = width;
        }

        if (!needsTruncate)
        {
            text.Text = built;
        }
        else
        {
            var space = built.LastIndexOf(' ');
            text.Text = space > 0 ? AdvancedStringTruncate.SmartTruncate(built, space, ellipsis) : ellipsis;
        }

        text.ForceMeshUpdate();
    }

    private static float PreferredWidthOf(TextGraphic text, string value)
    {
        text.Text = value;
        text.ForceMeshUpdate();
        return text.PreferredWidth;
    }

    /// <summary>The index of the last character of line <paramref name="line"/> (from 0), at least 0.</summary>
    private static int LastIndexOfLine(TextGraphic text, int line)
    {
        var lines = text.Layout.Lines;
        if (lines.Count == 0 || line < 0)
            return 0;
        if (line + 1 < lines.Count)
            return Math.Max(0, lines[line + 1].StartCharIndex - 1);
        return Math.Max(0, text.Text.Length - 1);
    }
}
