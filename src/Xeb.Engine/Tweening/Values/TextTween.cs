using System.Text;

namespace Xeb.Engine;

/// <summary>
/// Types text out: the first characters of the end text, in proportion to the progress, followed by the rest of the old
/// text or by scrambled characters. With rich text, tags count as no characters and are always written whole, so the
/// markup never breaks. A new string is made only when what is shown changes (every step while scrambling).
/// </summary>
public sealed class TextTween : PropertyTween
{
    private const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private const string Upper = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string Lower = "abcdefghijklmnopqrstuvwxyz";
    private const string Digits = "0123456789";

    private readonly StringBuilder builder = new();
    private Func<string>? getter;
    private Action<string>? setter;
    private object? hostObject;
    private Func<object, string>? hostGetter;
    private Action<object, string>? hostSetter;
    private string startText = "";
    private string endText = "";
    private bool richText;
    private ScrambleChars scramble;
    private string? scrambleCharacters;
    private int shownCount = -1;
    private Random? random;

    public string StartText => startText;

    public string EndText => endText;

    internal static TextTween Create(Func<string> get, Action<string> set, string end, float seconds, bool rich,
        ScrambleChars scramble, string? characters)
    {
        var tween = TweenPool.Rent(static () => new TextTween());
        tween.getter = get;
        tween.setter = set;
        tween.Arm(end, seconds, rich, scramble, characters);
        return tween;
    }

    internal static TextTween Create(object host, Func<object, string> get, Action<object, string> set, string end, float seconds,
        bool rich, ScrambleChars scramble, string? characters)
    {
        var tween = TweenPool.Rent(static () => new TextTween());
        tween.host = host;
        tween.target = host;
        tween.hostObject = host;
        tween.hostGetter = get;
        tween.hostSetter = set;
        tween.Arm(end, seconds, rich, scramble, characters);
        return tween;
    }

    internal override void Startup()
    {
        startText = (hostGetter is not null ? hostGetter(hostObject!) : getter!()) ?? "";
        if (isFrom)
            (startText, endText) = (endText, startText);
        shownCount = -1;
    }

    internal override void Apply(float position, int cycle)
    {
        var visible = VisibleLength(endText);
        var count = (int)MathF.Round(Maths.Clamp01(Progress(position, cycle)) * visible);
        if (count == shownCount && scramble == ScrambleChars.None)
            return;
        shownCount = count;
        builder.Clear();
        AppendVisible(endText, count);
        if (count < visible)
        {
            if (scramble == ScrambleChars.None)
                AppendRest(count);
            else
                AppendScramble(visible - count);
        }

        var text = builder.ToString();
        if (hostSetter is not null)
            hostSetter(hostObject!, text);
        else
            setter!(text);
    }

    internal override void Clear()
    {
        base.Clear();
        builder.Clear();
        getter = null;
        setter = null;
        hostObject = null;
        hostGetter = null;
        hostSetter = null;
        startText = endText = "";
        scrambleCharacters = null;
        shownCount = -1;
    }

    private void Arm(string end, float seconds, bool rich, ScrambleChars mode, string? characters)
    {
        endText = end ?? "";
        richText = rich;
        scramble = mode;
        scrambleCharacters = characters;
        duration = seconds > 0f ? seconds : 0f;
        Tweens.Launch(this);
    }

    private int VisibleLength(string text)
    {
        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var tagEnd = TagEnd(text, i);
            if (tagEnd >= 0)
                i = tagEnd;
            else
                count++;
        }

        return count;
    }

    /// <summary>The first <paramref name="count"/> characters; with rich text every tag of the text, so all pairs close.</summary>
    private void AppendVisible(string text, int count)
    {
        var written = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var tagEnd = TagEnd(text, i);
            if (tagEnd >= 0)
            {
                builder.Append(text, i, tagEnd - i + 1);
                i = tagEnd;
            }
            else if (written < count)
            {
                builder.Append(text[i]);
                written++;
            }
        }
    }

    /// <summary>The old text past the shown characters (plain text only: old markup cannot be cut safely).</summary>
    private void AppendRest(int from)
    {
        if (!richText && from < startText.Length)
            builder.Append(startText, from, startText.Length - from);
    }

    private void AppendScramble(int count)
    {
        var set = scramble switch
        {
            ScrambleChars.Uppercase => Upper,
            ScrambleChars.Lowercase => Lower,
            ScrambleChars.Numerals => Digits,
            ScrambleChars.Custom when !string.IsNullOrEmpty(scrambleCharacters) => scrambleCharacters,
            _ => Letters,
        };
        random ??= new Random();
        for (var i = 0; i < count; i++)
            builder.Append(set[random.Next(set.Length)]);
    }

    /// <summary>The index of the '&gt;' closing a tag that starts at <paramref name="index"/>, or -1.</summary>
    private int TagEnd(string text, int index)
    {
        if (!richText || text[index] != '<')
            return -1;
        var close = text.IndexOf('>', index + 1);
        return close > index + 1 ? close : -1;
    }
}
