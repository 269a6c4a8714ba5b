using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The two music loops: eight bars each of pad chords, a bass line, a soft lead the seed
/// writes, and (in play) drums. Both are whole bars long, so they repeat on the beat.
/// </summary>
public static class MusicRecipes
{
    private const int BeatsPerBar = 4;

    /// <summary>Unhurried A minor: Am F C G | Am F G E, the E leading back round to the start.</summary>
    public static float[] Menu(int seed)
    {
        var rng = new SeededRandom(seed);
        var music = new MusicRenderer(126f, 8 * BeatsPerBar, seed);
        int[][] chords =
        [
            [57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62],
            [57, 60, 64], [57, 60, 65], [55, 59, 62], [56, 59, 64],
        ];
        int[] bass = [45, 41, 48, 43, 45, 41, 43, 40];
        var pad = new Instrument(Waveform.Saw, new Envelope(0.45f, 1.2f, 0.75f, 0.7f), 1100f, 0.13f, Unison: 3, DetuneCents: 9f);
        var bassVoice = new Instrument(Waveform.Triangle, new Envelope(0.01f, 0.4f, 0.6f, 0.15f), 700f, 0.42f);
        var pluck = new Instrument(Waveform.Triangle, new Envelope(0.004f, 0.22f, 0f, 0.12f), 2400f, 0.09f);
        var lead = new Instrument(Waveform.Sine, new Envelope(0.07f, 0.5f, 0.7f, 0.3f), 3000f, 0.24f, VibratoHz: 5f, VibratoCents: 12f);

        for (var bar = 0; bar < chords.Length; bar++)
        {
            double at = bar * BeatsPerBar;
            foreach (var note in chords[bar])
            {
                music.Note(pad, at, BeatsPerBar, note, 0.9f);
            }
            music.Note(bassVoice, at, 1.5, bass[bar]);
            music.Note(bassVoice, at + 2, 0.9, bass[bar] + 7, 0.8f);
            music.Note(bassVoice, at + 3, 0.9, bass[bar] + 12, 0.7f);
            Arpeggio(music, pluck, rng, chords[bar], at);
        }
        int[] pentatonic = [57, 60, 62, 64, 67];
        Lead(music, lead, rng, chords, pentatonic, 64, 84, [1.0, 1.0, 2.0, 1.5, 0.5], restChance: 0.3f);
        return Pcm.FinishOneShot(music.Buffer, 0.002f, 0.005f);
    }

    /// <summary>Driving D minor: Dm Bb F C | Dm Bb C A, with kick, snare and hats.</summary>
    public static float[] Gameplay(int seed)
    {
        var rng = new SeededRandom(seed);
        var music = new MusicRenderer(140f, 8 * BeatsPerBar, seed);
        int[][] chords =
        [
            [57, 62, 65], [58, 62, 65], [57, 60, 65], [55, 60, 64],
            [57, 62, 65], [58, 62, 65], [55, 60, 64], [57, 61, 64],
        ];
        int[] bass = [38, 34, 41, 36, 38, 34, 36, 33];
        var pad = new Instrument(Waveform.Saw, new Envelope(0.12f, 0.8f, 0.6f, 0.4f), 1500f, 0.09f, Unison: 3, DetuneCents: 11f);
        var bassVoice = new Instrument(Waveform.Saw, new Envelope(0.005f, 0.15f, 0.5f, 0.06f), 500f, 0.5f, Unison: 2, DetuneCents: 4f);
        var lead = new Instrument(Waveform.Square, new Envelope(0.02f, 0.3f, 0.6f, 0.15f), 1800f, 0.14f, VibratoHz: 5.5f, VibratoCents: 10f);

        for (var bar = 0; bar < chords.Length; bar++)
        {
            double at = bar * BeatsPerBar;
            foreach (var note in chords[bar])
            {
                music.Note(pad, at, BeatsPerBar, note, 0.8f);
            }
            for (var eighth = 0; eighth < 8; eighth++)
            {
                // Mostly the root, pushed up an octave or to the fifth here and there.
                var lift = eighth % 4 == 3 ? 12 : rng.Chance(0.15f) ? 7 : 0;
                music.Note(bassVoice, at + eighth * 0.5, 0.4, bass[bar] + lift, eighth % 2 == 0 ? 1f : 0.75f);
                music.Hat(at + eighth * 0.5, eighth % 2 == 0 ? 0.22f : 0.13f);
            }
            music.Kick(at, 0.9f);
            music.Kick(at + 2, 0.8f);
            if (bar % 2 == 1)
            {
                music.Kick(at + 2.5, 0.6f);
            }
            music.Snare(at + 1, 0.5f);
            music.Snare(at + 3, 0.5f);
        }
        int[] pentatonic = [62, 65, 67, 69, 72];
        Lead(music, lead, rng, chords, pentatonic, 62, 81, [0.5, 0.5, 1.0, 1.0, 1.5], restChance: 0.2f);
        Pcm.Saturate(music.Buffer, 2f);
        return Pcm.FinishOneShot(music.Buffer, 0.002f, 0.005f);
    }

    /// <summary>Eighth-note chord tones an octave up, in an order the seed picks per bar.</summary>
    private static void Arpeggio(MusicRenderer music, Instrument pluck, SeededRandom rng, int[] chord, double at)
    {
        int[][] orders = [[0, 1, 2, 1], [0, 2, 1, 2], [2, 1, 0, 1]];
        var order = orders[rng.Next(orders.Length)];
        for (var eighth = 0; eighth < 8; eighth++)
        {
            music.Note(pluck, at + eighth * 0.5, 0.45, chord[order[eighth % 4]] + 12, eighth % 2 == 0 ? 1f : 0.7f);
        }
    }

    /// <summary>
    /// A melody that walks the scale in small steps and lands on a chord tone at each bar,
    /// ending on a long chord tone so the loop resolves.
    /// </summary>
    private static void Lead(MusicRenderer music, Instrument lead, SeededRandom rng, int[][] chords, int[] pentatonic,
        int low, int high, double[] lengths, float restChance)
    {
        var scale = new List<int>();
        for (var octave = -24; octave <= 24; octave += 12)
        {
            foreach (var note in pentatonic)
            {
                if (note + octave >= low && note + octave <= high)
                {
                    scale.Add(note + octave);
                }
            }
        }
        scale.Sort();
        var index = scale.Count / 2;
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var at = (double)bar * BeatsPerBar;
            var last = bar == chords.Length - 1;
            var beat = 0.0;
            while (beat < BeatsPerBar)
            {
                var length = last ? BeatsPerBar : Math.Min(lengths[rng.Next(lengths.Length)], BeatsPerBar - beat);
                if (beat == 0)
                {
                    index = NearestChordTone(scale, index, chords[bar]);
                }
                else
                {
                    index = Math.Clamp(index + rng.Next(5) - 2, 0, scale.Count - 1);
                }
                if (beat == 0 || !rng.Chance(restChance))
                {
                    music.Note(lead, at + beat, length * 0.9, scale[index], beat == 0 ? 1f : 0.8f);
                }
                beat += length;
            }
        }
    }

    private static int NearestChordTone(List<int> scale, int from, int[] chord)
    {
        for (var distance = 0; distance < scale.Count; distance++)
        {
            foreach (var candidate in (ReadOnlySpan<int>)[from - distance, from + distance])
            {
                if (candidate >= 0 && candidate < scale.Count && Array.Exists(chord, c => (c - scale[candidate]) % 12 == 0))
                {
                    return candidate;
                }
            }
        }
        return from;
    }
}
