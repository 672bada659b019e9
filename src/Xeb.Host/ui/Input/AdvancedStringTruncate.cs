using System.Text.RegularExpressions;

namespace Xeb.UI;

/// <summary>
/// Cuts rich text to a length without ever cutting inside a sprite tag. Lengths and positions count UTF-16 code units;
/// a sprite tag counts as one visible character.
/// </summary>
public static class AdvancedStringTruncate
{
    public static readonly Dictionary<string, Regex> TagPatterns = new()
    {
        ["sprite"] = new Regex(@"<sprite=\d+>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant),
    };

    /// <summary>One tag found in a text; <see cref="EndIndex"/> is inclusive.</summary>
    public sealed class TagInfo
    {
        public int StartIndex;
        public int EndIndex;
        public string Tag = "";
        public int Length;

        public override string ToString() => string.Format("{0} [{1}-{2}]", Tag, StartIndex, EndIndex);
    }

    /// <summary>Where a cut falls and how many visible characters lie before it.</summary>
    public struct VisibleLengthInfo
    {
        public int Position;
        public int VisibleLength;
    }

    /// <summary>
    /// The text when it is at most <paramref name="maxLength"/> long (tags counted raw); otherwise its start, cut so that
    /// it shows <paramref name="maxLength"/> less the ellipsis's length of visible characters, and the ellipsis. An
    /// ellipsis at least <paramref name="maxLength"/> long gives its own first <paramref name="maxLength"/> characters.
    /// </summary>
    public static string SmartTruncate(string? text, int maxLength, string? ellipsis)
    {
        if (string.IsNullOrEmpty(text) || text.Length <= maxLength)
            return text ?? "";
        ellipsis ??= "";
        if (ellipsis.Length >= maxLength)
            return ellipsis[..Math.Max(0, maxLength)];
        var tags = GetAllTagsInfo(text);
        var position = CalculateVisibleLength(text, tags, maxLength - ellipsis.Length).Position;
        return position == 0 ? ellipsis : text[..position] + ellipsis;
    }

    /// <summary>The number of code units outside tags; 0 for an empty or missing text.</summary>
    public static int GetVisibleLength(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return 0;
        var length = text.Length;
        foreach (var tag in GetAllTagsInfo(text))
            length -= tag.Length;
        return length;
    }

    /// <summary>Every match of every pattern, sorted by start.</summary>
    public static List<TagInfo> GetAllTagsInfo(string text)
    {
        var tags = new List<TagInfo>();
        foreach (var pattern in TagPatterns.Values)
        {
            foreach (Match match in pattern.Matches(text))
                tags.Add(new TagInfo { StartIndex = match.Index, EndIndex = match.Index + match.Length - 1, Tag = match.Value, Length = match.Length });
        }

        tags.Sort(static (a, b) => a.StartIndex.CompareTo(b.StartIndex));
        return tags;
    }

    /// <summary>Walks <paramref name="targetVisibleLength"/> visible characters, a tag counting as one.</summary>
    public static VisibleLengthInfo CalculateVisibleLength(string text, List<TagInfo> tags, int targetVisibleLength)
    {
        int position = 0, visible = 0, next = 0;
        while (visible < targetVisibleLength && position < text.Length)
        {
            visible++;
            if (next < tags.Count && tags[next].StartIndex == position)
            {
                position = tags[next].EndIndex + 1;
                next++;
            }
            else
            {
                position++;
            }
        }

        return new VisibleLengthInfo { Position = EnsureSafeTruncation(position, tags), VisibleLength = visible };
    }

    /// <summary>The start of the tag that <paramref name="position"/> would cut, else the position itself.</summary>
    public static int EnsureSafeTruncation(int position, List<TagInfo> tags)
    {
        foreach (var tag in tags)
        {
            if (tag.StartIndex < position && position <= tag.EndIndex)
                return tag.StartIndex;
        }

        return position;
    }
}
