namespace Xeb.SampleArt;

/// <summary>The sample's sounds and its two music loops.</summary>
public static class Sounds
{
    public static IEnumerable<(string Address, float[] Samples)> All()
    {
        yield return ("Audio/Sound/Click.wav", Click());
        yield return ("Audio/Sound/Confirm.wav", Confirm());
        yield return ("Audio/Sound/Back.wav", Back());
        yield return ("Audio/Sound/Popup.wav", Popup());
        yield return ("Audio/Music/Login.wav", Loop(LoginChords, 84, 0));
        yield return ("Audio/Music/Main.wav", Loop(MainChords, 96, 7));
        yield return ("Audio/Sound/MarchHero.wav", March(43, 112, 3));
        yield return ("Audio/Sound/MarchPlane.wav", Drone(50, 2.4));
    }

    /// <summary>A seamless two-bar marching beat: low plucked steps on every beat and a lighter one between.</summary>
    private static float[] March(int note, double bpm, int seed)
    {
        var beat = 60 / bpm;
        var samples = new float[(int)Math.Round(beat * 8 * Synth.Rate)];
        for (var step = 0; step < 16; step++)
        {
            var strong = step % 2 == 0;
            Synth.Pluck(samples, step * beat / 2, strong ? note : note + 12, beat, strong ? 0.5f : 0.22f, seed + step, 0.98);
        }

        return Synth.Normalise(Synth.Room(samples, 0.25f, wrap: true), 0.5f);
    }

    /// <summary>A seamless low hum of two pads a fifth apart, for flying teams.</summary>
    private static float[] Drone(int note, double seconds)
    {
        var samples = new float[(int)Math.Round(seconds * Synth.Rate)];
        Synth.Pad(samples, 0, note, seconds + 0.5, 0.3f);
        Synth.Pad(samples, 0, note + 7, seconds + 0.5, 0.18f);
        return Synth.Normalise(Synth.Room(samples, 0.4f, wrap: true), 0.45f);
    }

    // Chords as MIDI notes, root first: a calm C major turn for the login, a brighter D Dorian walk for the main screen.
    private static readonly int[][] LoginChords = [[48, 64, 67, 72], [45, 64, 69, 72], [41, 65, 69, 72], [43, 62, 67, 71]];
    private static readonly int[][] MainChords = [[50, 62, 65, 69], [55, 62, 67, 71], [48, 60, 64, 67], [53, 60, 65, 69]];

    private static float[] Click()
    {
        var samples = new float[(int)(0.09 * Synth.Rate)];
        Synth.Pluck(samples, 0, 84, 0.09, 0.9f, 11, 0.97);
        return Synth.Normalise(samples, 0.55f);
    }

    private static float[] Confirm()
    {
        var samples = new float[(int)(0.6 * Synth.Rate)];
        Synth.Bell(samples, 0, 76, 0.45, 0.6f);
        Synth.Bell(samples, 0.09, 83, 0.5, 0.6f);
        return Synth.Normalise(Synth.Room(samples, 0.35f, wrap: false), 0.6f);
    }

    private static float[] Back()
    {
        var samples = new float[(int)(0.45 * Synth.Rate)];
        Synth.Bell(samples, 0, 79, 0.3, 0.6f);
        Synth.Bell(samples, 0.08, 72, 0.35, 0.6f);
        return Synth.Normalise(Synth.Room(samples, 0.3f, wrap: false), 0.5f);
    }

    private static float[] Popup()
    {
        var samples = new float[(int)(0.35 * Synth.Rate)];
        Synth.Pluck(samples, 0, 72, 0.3, 0.6f, 5);
        Synth.Pluck(samples, 0.04, 79, 0.3, 0.5f, 6);
        return Synth.Normalise(Synth.Room(samples, 0.4f, wrap: false), 0.5f);
    }

    /// <summary>
    /// Four bars, one chord a bar: a pad holds the chord while a plucked arpeggio climbs through it in eighths; the loop
    /// is seamless, its pads and echoes running over the seam into the start.
    /// </summary>
    private static float[] Loop(int[][] chords, double bpm, int seed)
    {
        var beat = 60 / bpm;
        var bar = beat * 4;
        var samples = new float[(int)Math.Round(bar * chords.Length * Synth.Rate)];
        for (var c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            var start = c * bar;
            Synth.Pad(samples, start, chord[0], bar + 0.5, 0.22f);
            for (var n = 1; n < chord.Length; n++)
                Synth.Pad(samples, start, chord[n] - 12, bar + 0.5, 0.08f);
            int[] pattern = [0, 1, 2, 3, 2, 1, 3, 2];
            for (var step = 0; step < pattern.Length; step++)
            {
                var note = chord[pattern[step]] + (pattern[step] == 0 ? 24 : 0);
                Synth.Pluck(samples, start + step * beat / 2, note, beat * 1.5, step % 2 == 0 ? 0.32f : 0.24f, seed + c * 8 + step);
            }
        }

        return Synth.Normalise(Synth.Room(samples, 0.45f, wrap: true), 0.7f);
    }
}
