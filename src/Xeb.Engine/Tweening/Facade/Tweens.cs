using System.Numerics;

namespace Xeb.Engine;

/// <summary>
/// The tween library's front door: tweens of values through getters and setters, sequences, the defaults new tweens take,
/// and control of many tweens at once by target or id. Tweens are stepped by the frame loop (see <see cref="TweenUpdate"/>).
/// Main thread only.
/// </summary>
public static class Tweens
{
    private static readonly TweenRunner Runner = new();
    private static float timeScale = 1f;

    static Tweens() => EngineState.RegisterReset(Reset);

    /// <summary>The ease of new tweens; <see cref="EaseKind.Default"/> (out-quad) unless changed.</summary>
    public static EaseKind DefaultEase { get; set; }

    public static LoopKind DefaultLoopKind { get; set; }

    public static TweenUpdate DefaultUpdate { get; set; }

    /// <summary>Whether new tweens run on unscaled time; false unless changed.</summary>
    public static bool DefaultUnscaled { get; set; }

    /// <summary>Whether new tweens are killed when they complete; true unless changed.</summary>
    public static bool DefaultAutoKill { get; set; } = true;

    /// <summary>
    /// Whether new tweens go back to a pool when killed, to be handed out again. False unless changed: a handle kept
    /// after the kill would then control someone else's tween.
    /// </summary>
    public static bool DefaultRecyclable { get; set; }

    /// <summary>Which new tweens play by themselves; all unless changed.</summary>
    public static TweenAutoPlay AutoPlay { get; set; } = TweenAutoPlay.All;

    public static TweenLogLevel LogLevel { get; set; }

    /// <summary>A speed factor over every tween, on top of the clock each one runs on.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a finite speed factor");
    }

    /// <summary>Tweens killed and kept for reuse.</summary>
    public static int PooledCount => TweenPool.Count;

    /// <summary>Live tweens outside sequences, including those waiting for their first update.</summary>
    public static int ActiveCount
    {
        get
        {
            var count = 0;
            Runner.ForEach(ref count, static (Tween _, ref int n) => n++);
            return count;
        }
    }

    public static PropertyTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        PropertyTween<float>.Create(Checked(getter), Checked(setter), end, duration);

    public static PropertyTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        PropertyTween<Vector2>.Create(Checked(getter), Checked(setter), end, duration);

    public static PropertyTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        PropertyTween<Vector3>.Create(Checked(getter), Checked(setter), end, duration);

    public static PropertyTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        PropertyTween<Vector4>.Create(Checked(getter), Checked(setter), end, duration);

    public static PropertyTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        PropertyTween<Color>.Create(Checked(getter), Checked(setter), end, duration);

    /// <summary>Tweens only the alpha of a colour, leaving its other channels as they are meanwhile.</summary>
    public static PropertyTween<float> ToAlpha(Func<Color> getter, Action<Color> setter, float end, float duration)
    {
        Checked(getter);
        Checked(setter);
        return PropertyTween<float>.Create(() => getter().A, a => setter(getter() with { A = a }), end, duration);
    }

    /// <summary>Tweens text from what <paramref name="getter"/> gives to <paramref name="end"/> (see <see cref="TextTween"/>).</summary>
    public static TextTween ToText(Func<string> getter, Action<string> setter, string end, float duration,
        bool richText = true, ScrambleChars scramble = ScrambleChars.None, string? scrambleCharacters = null) =>
        TextTween.Create(Checked(getter), Checked(setter), end, duration, richText, scramble, scrambleCharacters);

    /// <summary>An empty sequence, to be filled with <see cref="TweenSequence.Append"/> and its kin before it starts.</summary>
    public static TweenSequence Sequence() => TweenSequence.Create();

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>, completing them first when asked.</summary>
    /// <returns>How many were killed.</returns>
    public static int Kill(object? targetOrId, bool complete = false) => Each(targetOrId, TweenOperation.Kill, complete);

    public static int KillAll(bool complete = false) => Each(null, TweenOperation.Kill, complete, all: true);

    public static int Complete(object? targetOrId) => Each(targetOrId, TweenOperation.Complete);

    public static int Pause(object? targetOrId) => Each(targetOrId, TweenOperation.Pause);

    public static int PauseAll() => Each(null, TweenOperation.Pause, all: true);

    public static int Play(object? targetOrId) => Each(targetOrId, TweenOperation.Play);

    public static int PlayAll() => Each(null, TweenOperation.Play, all: true);

    public static int Restart(object? targetOrId) => Each(targetOrId, TweenOperation.Restart);

    public static int Rewind(object? targetOrId) => Each(targetOrId, TweenOperation.Rewind);

    public static int TogglePause(object? targetOrId) => Each(targetOrId, TweenOperation.TogglePause);

    /// <summary>Moves the tweens of this target or id to <paramref name="seconds"/>, playing on or paused.</summary>
    public static int Goto(object? targetOrId, float seconds, bool andPlay = false)
    {
        var key = Normalize(targetOrId);
        if (key is null)
            return 0;
        var found = new List<Tween>();
        var state = (key, found);
        Runner.ForEach(ref state, static (Tween tween, ref (object Key, List<Tween> Found) s) =>
        {
            if (Matches(tween, s.Key))
                s.Found.Add(tween);
        });
        foreach (var tween in found)
            tween.Goto(seconds, andPlay);
        return found.Count;
    }

    /// <summary>Whether a live tween has this target or id; with <paramref name="playingOnly"/>, one that is playing.</summary>
    public static bool IsTweening(object? targetOrId, bool playingOnly = false)
    {
        var state = new Search(Normalize(targetOrId), playingOnly);
        Runner.ForEach(ref state, static (Tween tween, ref Search s) =>
        {
            if (Matches(tween, s.Key) && (!s.PlayingOnly || tween.playing))
                s.Found = true;
        });
        return state.Found;
    }

    /// <summary>Advances the tweens of <see cref="TweenUpdate.Manual"/>, by scaled or unscaled seconds as each asks.</summary>
    public static void ManualUpdate(float delta, float unscaledDelta) => Runner.Run(TweenUpdate.Manual, delta, unscaledDelta);

    /// <summary>Registers a new tween; it acts from the next tween update on.</summary>
    internal static void Launch(Tween tween)
    {
        tween.active = true;
        var auto = tween is TweenSequence ? TweenAutoPlay.Sequences : TweenAutoPlay.Properties;
        tween.playing = (AutoPlay & auto) != 0;
        Runner.Queue(tween);
    }

    /// <summary>A tween joins a sequence: the runner lets go of it at its next step.</summary>
    internal static void Adopt(Tween tween) => tween.playing = true;

    internal static void KillTween(Tween tween, bool complete)
    {
        if (!tween.active)
            return;
        if (complete && tween.loops >= 0)
        {
            tween.MoveTo(tween.Total);
            if (!tween.active)
                return;
        }

        tween.active = false;
        tween.playing = false;
        if (tween is TweenSequence sequence)
            sequence.KillItems();
        Tween.Call(tween.onKill);
    }

    /// <summary>Numbers from scripts come as several types; ids compare as doubles.</summary>
    internal static object? Normalize(object? id) => id switch
    {
        int or long or short or sbyte or byte or ushort or uint or ulong or float or decimal => Convert.ToDouble(id, null),
        _ => id,
    };

    private static bool Matches(Tween tween, object? key) =>
        key is not null && (ReferenceEquals(tween.target, key) || Equals(tween.id, key));

    private static readonly Stack<List<Tween>> SpareLists = new();

    private static int Each(object? targetOrId, TweenOperation operation, bool complete = false, bool all = false)
    {
        var key = Normalize(targetOrId);
        if (key is null && !all)
            return 0;

        // Collect first: the operations run callbacks, which may start or kill other tweens (and come back here, so each
        // call takes a list of its own from the spares).
        var found = SpareLists.Count > 0 ? SpareLists.Pop() : new List<Tween>();
        var state = (key, all, found);
        Runner.ForEach(ref state, static (Tween tween, ref (object? Key, bool All, List<Tween> Found) s) =>
        {
            if (s.All || Matches(tween, s.Key))
                s.Found.Add(tween);
        });
        foreach (var tween in found)
        {
            switch (operation)
            {
                case TweenOperation.Kill:
                    KillTween(tween, complete);
                    break;
                case TweenOperation.Complete:
                    tween.Complete();
                    break;
                case TweenOperation.Pause:
                    tween.Pause();
                    break;
                case TweenOperation.Play:
                    tween.Play();
                    break;
                case TweenOperation.Restart:
                    tween.Restart();
                    break;
                case TweenOperation.Rewind:
                    tween.Rewind();
                    break;
                case TweenOperation.TogglePause:
                    tween.TogglePause();
                    break;
            }
        }

        var count = found.Count;
        found.Clear();
        SpareLists.Push(found);
        return count;
    }

    private static T Checked<T>(T value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        return value;
    }

    private static void Reset()
    {
        Runner.Reset();
        TweenPool.Reset();
        DefaultEase = EaseKind.Default;
        DefaultLoopKind = LoopKind.Restart;
        DefaultUpdate = TweenUpdate.Normal;
        DefaultUnscaled = false;
        DefaultAutoKill = true;
        DefaultRecyclable = false;
        AutoPlay = TweenAutoPlay.All;
        LogLevel = TweenLogLevel.Default;
        TimeScale = 1f;
    }

    private enum TweenOperation
    {
        Kill,
        Complete,
        Pause,
        Play,
        Restart,
        Rewind,
        TogglePause,
    }

    private struct Search(object? key, bool playingOnly)
    {
        public readonly object? Key = key;
        public readonly bool PlayingOnly = playingOnly;
        public bool Found;
    }
}
