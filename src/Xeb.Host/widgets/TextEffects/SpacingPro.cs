using System.Numerics;
using System.Text.RegularExpressions;
using Xeb.Engine;
using Xeb.Engine.Text;
using Xeb.Engine.UI;
using Xeb.Scripting;

namespace TextPro;

/// <summary>
/// Letter spacing of the plain text on the same object: each visible character of a line moves right by its index in
/// the line times <see cref="offset"/> hundredths of the font size, less the alignment's share of the width added, and
/// rich-text tags do not count as characters. Does nothing without a plain text beside it.
/// </summary>
[Replaceable]
public partial class SpacingPro : BaseMeshEffect
{
    public const string REGEX_TAGS = "<b>|</b>|<i>|</i>|<size=.*?>|</size>|<color=.*?>|</color>|<material=.*?>|</material>";

    private static readonly Match[] NoMatches = [];

    private readonly List<UIVertex> stream = [];

    [Authored]
    private float m_Offset;

    /// <summary>Hundredths of the font size added between letters.</summary>
    public float offset
    {
        get => m_Offset;
        set
        {
            if (m_Offset == value)
                return;
            m_Offset = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Every tag of <see cref="REGEX_TAGS"/> in <paramref name="text"/>, and the text's length without them.</summary>
    public static MatchCollection GetRegexMatchedTags(string text, out int lengthWithoutTags)
    {
        var matches = Tags().Matches(text);
        lengthWithoutTags = text.Length;
        for (var i = 0; i < matches.Count; i++)
            lengthWithoutTags -= matches[i].Length;
        return matches;
    }

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsEffectActive)
            return;
        var text = GetComponent<Xeb.Engine.UI.Text>();
        if (!text.Exists())
            return;
        vh.GetUIVertexStream(stream);
        Space(text!, stream);
        vh.Clear();
        vh.AddUIVertexTriangleStream(stream);
    }

    private void Space(Xeb.Engine.UI.Text text, List<UIVertex> vertices)
    {
        var source = text.Text;
        var layout = text.Layout;
        var lines = layout.Lines;
        var visible = layout.VisibleCharacterCount;
        var rich = text.RichText;
        var letterOffset = m_Offset * text.FontSize / 100f;
        var factor = AlignmentFactor(text.Alignment);
        var c = 0;
        for (var k = 0; k < lines.Count; k++)
        {
            var start = lines[k].StartCharIndex;
            var end = k + 1 < lines.Count ? lines[k + 1].StartCharIndex : source.Length;
            var uncut = source[Math.Min(start, source.Length)..Math.Min(end, source.Length)];
            var line = uncut;
            var length = line.Length;
            var remaining = visible - c;
            // A line past the visible part has nothing of its own to move.
            if (remaining < 0)
                return;
            if (length > remaining)
            {
                line = line[..remaining] + " ";
                length = remaining + 1;
            }

            IReadOnlyList<Match> tags = NoMatches;
            if (rich)
                tags = GetRegexMatchedTags(line, out length);
            var endsWithBreak = uncut.Length > 0 && uncut[^1] is ' ' or '\n' ? 1 : 0;
            var lineShift = factor * letterOffset * (endsWithBreak + 1 - length);
            var next = 0;
            var h = 0f;
            for (var g = 0; g < line.Length; g++, c++, h++)
            {
                if (rich && next < tags.Count && g == tags[next].Index)
                {
                    c += tags[next].Length - 1;
                    g += tags[next].Length - 1;
                    h -= 1;
                    next++;
                }

                if (6 * c + 5 >= vertices.Count)
                    return;
                Move(vertices, 6 * c, lineShift + (letterOffset * h));
            }
        }
    }

    private static float AlignmentFactor(TextAnchor alignment) => alignment switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
        _ => 0f,
    };

    private static void Move(List<UIVertex> vertices, int first, float dx)
    {
        for (var i = first; i < first + 6; i++)
        {
            var v = vertices[i];
            v.Position = new Vector3(v.Position.X + dx, v.Position.Y, v.Position.Z);
            vertices[i] = v;
        }
    }

    [GeneratedRegex(REGEX_TAGS)]
    private static partial Regex Tags();
}
