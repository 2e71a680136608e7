/*
 * Synthesises the game's effects and its looping tune as sample arrays, with no recorded input.
 * Each sound method allocates a silent buffer and adds or writes voices into it, and All passes
 * the result through Normalise, which sets the loudness and fades the edges of one-shot sounds.
 * Bell, Pad and the small filter classes are shared building blocks; the filters and Noise carry
 * state from sample to sample, so they must be fed in time order. Music wraps its voices round the
 * buffer so that the end runs into the start.
 */
namespace Columns21.AssetGen;

/// <summary>
/// Synthesised sound effects and the background tune. Every voice has an envelope and gentle filtering
/// so nothing clicks or shrieks; noise comes from a fixed-seed generator so the files are reproducible.
/// </summary>
internal static class Sounds
{
    /// <summary>
    /// Held as a double so that n / Rate gives fractional seconds rather than an integer division.
    /// </summary>
    private const double Rate = Wav.Rate;

    public static IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("CombineFailSound", Normalise(CombineFail(), 0.6));
        yield return ("CombineSucceedSound", Normalise(CombineSucceed(), 0.7));
        yield return ("PutInSound", Normalise(PutIn(), 0.7));
        yield return ("CutOrDeleteSound", Normalise(Swish(), 0.55));
        yield return ("UniversalButtonSound", Normalise(Pop(), 0.6));
        yield return ("RotarySound", Normalise(Rotary(), 0.55));
        yield return ("GetCoinSound", Normalise(Coin(), 0.65));
        yield return ("GetPaypalSound", Normalise(CashRegister(), 0.65));
        yield return ("BGMusic", Normalise(Music(), 0.4, loops: true));
    }

    private static double[] Buffer(double seconds) => new double[(int)(seconds * Rate)];

    private static float[] Normalise(double[] samples, double peak, bool loops = false)
    {
        // Max throws on an empty buffer, so a sound needs at least one sample. A silent one gets
        // gain 0 instead of a division by zero.
        var max = samples.Max(Math.Abs);
        var gain = max > 0 ? peak / max : 0;
        var result = new float[samples.Length];

        // A few milliseconds of fade at both ends guarantee silence at the edges of one-shot effects.
        // A loop must not fade, or its seam would dip.
        var fade = loops ? 0 : Math.Min(64, samples.Length / 4);
        for (var i = 0; i < samples.Length; i++)
        {
            // With a fade of 64, sample 0 is scaled by 0, sample 16 by 0.25 and sample 64 onwards
            // by 1, mirrored at the end. A fade of 0 skips the division.
            var edge = fade == 0 ? 1 : Math.Min(1.0, Math.Min(i, samples.Length - 1 - i) / (double)fade);
            result[i] = (float)(samples[i] * gain * edge);
        }

        return result;
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 semitones double it: 81 gives 880 Hz, 60 about 261.6 Hz.
    /// </summary>
    private static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>A percussive bell-like voice: a few partials with their own exponential decays.</summary>
    private static void Bell(double[] buf, double start, double freq, double amp, double decay,
        (double Ratio, double Gain, double DecayScale)[] partials, bool wrap = false)
    {
        // Seven decay times bring the level down to e^-7, about 0.001, so little is left when the
        // note is cut there.
        var begin = (int)(start * Rate);
        var length = (int)(decay * 7 * Rate);
        for (var n = 0; n < length; n++)
        {
            var index = begin + n;
            if (wrap)
            {
                // A tail past the end carries on at the start. The last melody note in Music
                // begins at 22.5 s and rings for 2.31 s, so 0.81 s of it lands at the head of the
                // 24 s loop.
                index %= buf.Length;
            }
            else if (index >= buf.Length)
            {
                break;
            }

            var t = n / Rate;
            var attack = Math.Min(1.0, t / 0.004);
            var v = 0.0;
            foreach (var (ratio, gain, decayScale) in partials)
            {
                // Partials near the top of the band only add hiss and would fold back down.
                if (freq * ratio > 12000)
                {
                    continue;
                }

                // Each partial has its own fade: Chime's second, with scale 0.5 in a note of decay
                // 0.22, falls with a time constant of 0.11 s.
                v += gain * Math.Sin(2 * Math.PI * freq * ratio * t) * Math.Exp(-t / (decay * decayScale));
            }

            buf[index] += amp * attack * v;
        }
    }

    /// <summary>
    /// Entries are frequency ratio, gain and decay scale, with the fundamental first; higher
    /// partials are quieter and fade sooner.
    /// </summary>
    private static readonly (double, double, double)[] Chime = [(1, 1, 1), (2, 0.35, 0.5), (3, 0.12, 0.3), (4.2, 0.06, 0.2)];
    /// <summary>
    /// MIDI note 103 in Coin is about 3136 Hz, so the 5.4 and 8.9 partials pass Bell's 12000 Hz
    /// limit and are skipped.
    /// </summary>
    private static readonly (double, double, double)[] Metal = [(1, 1, 1), (2.76, 0.45, 0.45), (5.4, 0.25, 0.25), (8.9, 0.1, 0.15)];
    private static readonly (double, double, double)[] Marimba = [(1, 1, 1), (3.9, 0.18, 0.18), (10.1, 0.04, 0.06)];

    private static double[] CombineFail()
    {
        var buf = Buffer(0.72);

        // Two falling "wah" steps read as a friendly "oh no" rather than an alarm.
        foreach (var (at, from, length) in new[] { (0.0, 196.0, 0.3), (0.28, 164.8, 0.44) })
        {
            // New filters for each step, so no level left from the first leaks into the second.
            var lp = new OnePole(900);
            var lp2 = new OnePole(1400);
            double phase1 = 0;
            double phase2 = 0;
            var begin = (int)(at * Rate);
            for (var n = 0; n < (int)(length * Rate) && begin + n < buf.Length; n++)
            {
                var t = n / Rate;
                // The pitch drops to 0.8 of its start every 0.3 s, so 196 Hz reaches about 157 Hz,
                // with a 6 Hz wobble of 1.2 percent.
                var f = from * Math.Pow(0.8, t / 0.3) * (1 + (0.012 * Math.Sin(2 * Math.PI * 6 * t)));
                // The phase counts cycles and is summed per sample because f keeps changing;
                // computing it as f * t would bend the pitch wrongly. The second voice runs 0.6
                // percent sharp and beats against the first.
                phase1 += f / Rate;
                phase2 += f * 1.006 / Rate;
                // Both shapes come from the phase wrapped to -0.5..0.5. The triangle gives -1 at
                // phase 0, 0 at 0.25 and 1 at 0.5.
                var tri = (2 * Math.Abs(2 * (phase1 - Math.Floor(phase1 + 0.5)))) - 1;
                var saw = 2 * (phase2 - Math.Floor(phase2 + 0.5));
                var release = Math.Min(1, (length - t) / 0.05);
                var env = Math.Min(1, t / 0.015) * Math.Exp(-t / 0.3) * Math.Sin(Math.PI / 2 * release);
                buf[begin + n] += lp2.Next(lp.Next((0.75 * tri) + (0.3 * saw))) * env;
            }
        }

        return buf;
    }

    private static double[] CombineSucceed()
    {
        var buf = Buffer(1.3);
        double[] notes = [72, 76, 79, 84, 88];
        for (var i = 0; i < notes.Length; i++)
        {
            Bell(buf, i * 0.07, MidiToHz(notes[i]), 0.6 + (i * 0.08), 0.22, Chime);
        }

        // Closing sparkle: the top chord struck softly together.
        foreach (var m in new double[] { 84, 88, 91, 96 })
        {
            Bell(buf, 0.38, MidiToHz(m), 0.28, 0.3, Chime);
        }

        return buf;
    }

    private static double[] PutIn()
    {
        var buf = Buffer(0.2);
        var noise = new Noise(11);
        var lp = new OnePole(2500);
        double phase = 0;
        for (var n = 0; n < buf.Length; n++)
        {
            var t = n / Rate;
            var f = 110 + (150 * Math.Exp(-t / 0.012));
            phase += f / Rate;
            var body = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.035);
            var knock = Math.Sin(2 * Math.PI * 620 * t) * Math.Exp(-t / 0.008) * 0.35;
            var click = lp.Next(noise.Next()) * Math.Exp(-t / 0.004) * 0.5;
            buf[n] = (body + knock + click) * Math.Min(1, t / 0.001);
        }

        return buf;
    }

    private static double[] Swish()
    {
        var buf = Buffer(0.42);
        var noise = new Noise(23);
        var band = new BandPass();
        for (var n = 0; n < buf.Length; n++)
        {
            var t = n / Rate;
            var x = t / 0.42;
            // Sweeps from 500 to 5000 Hz by equal ratios; halfway through it is about 1581 Hz. The
            // filter is retuned before each sample is fed in.
            var centre = 500 * Math.Pow(10, x);
            band.Tune(centre, 1.4);
            // A squared sine that is zero at both ends. The power 0.7 moves the peak forward to x
            // of about 0.37.
            var env = Math.Sin(Math.PI * Math.Pow(x, 0.7)) * Math.Sin(Math.PI * Math.Pow(x, 0.7));
            buf[n] = band.Next(noise.Next()) * env;
        }

        return buf;
    }

    private static double[] Pop()
    {
        var buf = Buffer(0.1);
        double phase = 0;
        for (var n = 0; n < buf.Length; n++)
        {
            var t = n / Rate;
            var f = 520 + (420 * (1 - Math.Exp(-t / 0.01)));
            phase += f / Rate;
            var env = Math.Min(1, t / 0.002) * Math.Exp(-t / 0.028);
            buf[n] = (Math.Sin(2 * Math.PI * phase) + (0.2 * Math.Sin(4 * Math.PI * phase))) * env;
        }

        return buf;
    }

    private static double[] Rotary()
    {
        const double spin = 3.0;
        var buf = Buffer(spin + 0.15);

        // The wheel eases out over three seconds; a peg passes the pointer every 22.5 degrees.
        const double total = 900;
        var noise = new Noise(5);
        for (var angle = 22.5; angle < total; angle += 22.5)
        {
            // Inverts a quadratic ease-out to find when the wheel reaches this angle. Ticks spread
            // out as it slows: 22.5 degrees at 0.04 s, 450 at 0.88 s, 877.5 at 2.53 s.
            var t = spin * (1 - Math.Sqrt(1 - (angle / total)));
            var begin = (int)(t * Rate);
            var hp = new OnePole(3000);
            var loud = 0.55 + (0.45 * (1 - (angle / total)));
            for (var n = 0; n < (int)(0.03 * Rate) && begin + n < buf.Length; n++)
            {
                var s = n / Rate;
                var raw = noise.Next();
                var crack = (raw - hp.Next(raw)) * Math.Exp(-s / 0.002);
                var ping = Math.Sin(2 * Math.PI * 2300 * s) * Math.Exp(-s / 0.006) * 0.5;
                var wood = Math.Sin(2 * Math.PI * 850 * s) * Math.Exp(-s / 0.01) * 0.6;
                buf[begin + n] += loud * ((0.4 * crack) + ping + wood);
            }
        }

        return buf;
    }

    private static double[] Coin()
    {
        var buf = Buffer(0.8);

        // The classic two-step "bling", then a few small metallic pings for the jingle.
        Bell(buf, 0, MidiToHz(83), 0.5, 0.05, Chime);
        Bell(buf, 0.07, MidiToHz(88), 0.8, 0.18, Chime);
        foreach (var (at, midi, amp) in new[] { (0.12, 96.0, 0.25), (0.19, 100.0, 0.2), (0.26, 98.0, 0.16), (0.34, 103.0, 0.12) })
        {
            Bell(buf, at, MidiToHz(midi), amp, 0.06, Metal);
        }

        return buf;
    }

    private static double[] CashRegister()
    {
        var buf = Buffer(1.3);
        var noise = new Noise(77);
        var lp = new OnePole(1800);

        // Drawer clack and rattle.
        foreach (var (at, amp, len) in new[] { (0.0, 1.0, 0.03), (0.06, 0.45, 0.02), (0.1, 0.35, 0.02) })
        {
            var begin = (int)(at * Rate);
            // There is no bounds check here: the last hit ends at 0.12 s, well inside the 1.3 s
            // buffer, and any added hit must fit as well.
            for (var n = 0; n < (int)(len * Rate); n++)
            {
                var s = n / Rate;
                var thump = Math.Sin(2 * Math.PI * 160 * s) * Math.Exp(-s / 0.012);
                buf[begin + n] += amp * ((0.6 * lp.Next(noise.Next())) + thump) * Math.Exp(-s / 0.01);
            }
        }

        // The bell: a bright major chord with a metallic edge, ringing out.
        foreach (var (midi, amp) in new[] { (88.0, 0.6), (91.0, 0.45), (96.0, 0.5) })
        {
            Bell(buf, 0.14, MidiToHz(midi), amp, 0.28, Metal);
            Bell(buf, 0.14, MidiToHz(midi), amp * 0.6, 0.3, Chime);
        }

        return buf;
    }

    private static double[] Music()
    {
        const double beat = 0.75; // 80 beats a minute
        const int beats = 32;
        var buf = Buffer(beat * beats);

        // One chord per bar, root first; the bass line takes element 0, so the order matters.
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62], [52, 55, 59], [57, 60, 64], [50, 53, 57], [55, 59, 62]];
        for (var bar = 0; bar < 8; bar++)
        {
            var start = bar * 4 * beat;
            foreach (var note in chords[bar])
            {
                Pad(buf, start, 4 * beat, MidiToHz(note), 0.07);
            }

            // Two octaves below the chord root; beat 3 takes the fifth above it, seven semitones
            // up.
            var root = chords[bar][0] - 24;
            Bell(buf, start, MidiToHz(root), 0.32, 0.5, Marimba, wrap: true);
            Bell(buf, start + (2 * beat), MidiToHz(root + 7), 0.22, 0.45, Marimba, wrap: true);

            // Soft off-beat arpeggio keeps the tune moving without pressing.
            int[] order = [0, 1, 2, 1];
            for (var i = 0; i < 4; i++)
            {
                var note = chords[bar][order[i]] + 12;
                Bell(buf, start + (i * beat) + (beat / 2), MidiToHz(note), 0.07, 0.25, Chime, wrap: true);
            }
        }

        (double At, int Midi, double Length)[] melody =
        [
            (0, 76, 1), (1, 79, 1), (2, 84, 1.5), (3.5, 81, 0.5),
            (4, 79, 1), (5, 76, 1), (6, 81, 2),
            (8, 81, 1), (9, 79, 0.5), (9.5, 77, 0.5), (10, 76, 1), (11, 72, 1),
            (12, 74, 1), (13, 76, 0.5), (13.5, 79, 0.5), (14, 74, 2),
            (16, 76, 1), (17, 79, 1), (18, 83, 1.5), (19.5, 81, 0.5),
            (20, 79, 1), (21, 76, 1), (22, 72, 1), (23, 76, 1),
            (24, 77, 1), (25, 76, 0.5), (25.5, 74, 0.5), (26, 69, 1), (27, 74, 1),
            (28, 71, 1), (29, 74, 1), (30, 79, 1.5),
        ];
        foreach (var (at, midi, length) in melody)
        {
            // Times are in beats. Longer notes get a slower decay: 0.28 s for one beat, 0.38 s for
            // two.
            Bell(buf, at * beat, MidiToHz(midi), 0.2, 0.18 + (0.1 * length), Marimba, wrap: true);
        }

        CircularEcho(buf, (int)(beat * 0.75 * Rate), 0.28);
        return buf;
    }

    /// <summary>
    /// A warm sustained chord tone: two slightly detuned sines with slow attack and release,
    /// wrapped around the buffer so the loop point has no seam.
    /// </summary>
    private static void Pad(double[] buf, double start, double length, double freq, double amp)
    {
        const double attack = 0.5;
        const double release = 0.9;
        var begin = (int)(start * Rate);
        // The release is added after the length, so a 3 s bar sounds for 3.9 s and overlaps the
        // next; the last bar overlaps the first.
        var total = (int)((length + release) * Rate);
        for (var n = 0; n < total; n++)
        {
            var t = n / Rate;
            var env = t < attack ? Math.Sin(Math.PI / 2 * t / attack)
                : t < length ? 1
                : Math.Cos(Math.PI / 2 * Math.Min(1, (t - length) / release));
            var v = Math.Sin(2 * Math.PI * freq * t) + (0.6 * Math.Sin(2 * Math.PI * freq * 1.004 * t)) + (0.15 * Math.Sin(4 * Math.PI * freq * t));
            buf[(begin + n) % buf.Length] += amp * env * v;
        }
    }

    /// <summary>Feedback echo computed on the loop as a circle, run until it settles, so the end flows into the start.</summary>
    private static void CircularEcho(double[] buf, int delay, double feedback)
    {
        var dry = (double[])buf.Clone();
        var wet = new double[buf.Length];
        for (var pass = 0; pass < 6; pass++)
        {
            for (var n = 0; n < buf.Length; n++)
            {
                // C# keeps the sign in %, so the length is added back: n = 0 reads index Length -
                // delay, near the end of the loop. Those cells are still zero on the first pass,
                // hence the repeats.
                var back = wet[((n - delay) % buf.Length + buf.Length) % buf.Length];
                wet[n] = (dry[n] * 0.5) + (back * feedback);
            }
        }

        for (var n = 0; n < buf.Length; n++)
        {
            buf[n] = dry[n] + (wet[n] * 0.6);
        }
    }

    private sealed class Noise(uint seed)
    {
        /// <summary>
        /// The seed must not be 0: shifts and xors of 0 stay 0 and the output would stick at -1.
        /// </summary>
        private uint _state = seed;

        public double Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (double)uint.MaxValue * 2) - 1;
        }
    }

    /// <summary>One-pole low-pass filter.</summary>
    private sealed class OnePole(double cutoff)
    {
        /// <summary>
        /// Share of the gap to the input closed per sample; it nears 1 as the cutoff rises.
        /// </summary>
        private readonly double _a = 1 - Math.Exp(-2 * Math.PI * cutoff / Rate);
        private double _y;

        public double Next(double x) => _y += _a * (x - _y);
    }

    /// <summary>State-variable band-pass filter, retunable per sample for sweeps.</summary>
    private sealed class BandPass
    {
        private double _f, _q, _low, _band;

        public void Tune(double centre, double q)
        {
            // Tune must run before Next, since with _f at 0 the output stays 0. Capping the centre
            // at a sixth of the rate holds _f at 1 or less, which helps keep the feedback stable.
            _f = 2 * Math.Sin(Math.PI * Math.Min(centre, Rate / 6) / Rate);
            _q = 1 / q;
        }

        public double Next(double x)
        {
            _low += _f * _band;
            var high = x - _low - (_q * _band);
            _band += _f * high;
            return _band;
        }
    }
}
