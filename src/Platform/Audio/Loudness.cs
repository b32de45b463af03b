namespace Platform;

/// <summary>
/// A small loudness meter: ITU-R BS.1770 K-weighting with its 400 ms blocks and two gates, and the same blocks
/// A-weighted. Used to balance the game's sounds against each other and hold them there.
/// </summary>
public static class Loudness
{
    /// <summary>What silence reads.</summary>
    public const double Silence = -120;

    private const double BlockSeconds = 0.4;
    private const double StepSeconds = 0.1;
    private const double AbsoluteGate = -70;
    private const double RelativeGate = -10;
    // BS.1770's offset, which makes a 1 kHz tone read the same K-weighted as A-weighted (0 dB there)
    private const double KOffset = -0.691;

    /// <summary>
    /// Measures mono <paramref name="samples"/> at <paramref name="sampleRate"/>. A <paramref name="loop"/> is heard
    /// as it plays, round and round: its blocks wrap past the end to the start. A sound shorter than a block is
    /// heard as one block with silence after it.
    /// </summary>
    public static LoudnessReading Measure(ReadOnlySpan<float> samples, int sampleRate, bool loop = false)
    {
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be 8000–192000");
        if (samples.Length == 0) return new LoudnessReading(Silence, Silence, Silence, Silence, Silence);
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        var k = Weigh(samples, KWeighting(sampleRate), loop);
        var a = Weigh(samples, AWeighting(sampleRate), loop);
        var (integrated, momentary) = Gate(k, sampleRate, loop, KOffset);
        var (integratedA, momentaryA) = Gate(a, sampleRate, loop, 0);
        return new LoudnessReading(integrated, momentary, integratedA, momentaryA, Decibels(peak));
    }

    /// <summary>Full scale over <paramref name="amplitude"/> in dB (<see cref="Silence"/> for nothing).</summary>
    public static double Decibels(double amplitude) => amplitude > 0 ? Math.Max(Silence, 20 * Math.Log10(amplitude)) : Silence;

    // squared weighted samples
    private static double[] Weigh(ReadOnlySpan<float> samples, Biquad[] filters, bool loop)
    {
        var power = new double[samples.Length];
        // a loop runs through the filters twice so its start is heard after its end, as it plays
        for (var pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                double x = samples[i];
                for (var f = 0; f < filters.Length; f++) x = filters[f].Step(x);
                if (pass == 1) power[i] = x * x;
            }
        }
        return power;
    }

    private static (double Integrated, double Momentary) Gate(double[] power, int rate, bool loop, double offset)
    {
        var block = (int)Math.Round(BlockSeconds * rate);
        var step = (int)Math.Round(StepSeconds * rate);
        var n = power.Length;
        // a loop's blocks start anywhere in it and wrap; a one-shot's run to its end (at least one block)
        var starts = loop ? Math.Max(1, (n + step - 1) / step) : Math.Max(1, (n - block) / step + 1);
        var z = new double[starts];
        var prefix = new double[n + 1];
        for (var i = 0; i < n; i++) prefix[i + 1] = prefix[i] + power[i];
        for (var j = 0; j < starts; j++)
        {
            var from = j * step;
            double sum;
            if (!loop) sum = prefix[Math.Min(n, from + block)] - prefix[from];
            else
            {
                sum = 0;
                var left = block;
                var at = from;
                while (left > 0)
                {
                    var take = Math.Min(left, n - at);
                    sum += prefix[at + take] - prefix[at];
                    left -= take;
                    at = 0;
                }
            }
            z[j] = sum / block;
        }
        var momentary = Silence;
        foreach (var v in z) momentary = Math.Max(momentary, Level(v, offset));
        var absolute = Mean(z, double.MinValue, offset);
        if (absolute <= 0) return (Silence, momentary);
        var integrated = Mean(z, Level(absolute, offset) + RelativeGate, offset);
        return (integrated > 0 ? Level(integrated, offset) : Silence, momentary);
    }

    private static double Mean(double[] z, double gate, double offset)
    {
        double sum = 0;
        var count = 0;
        foreach (var v in z)
        {
            var l = Level(v, offset);
            if (l <= AbsoluteGate || l <= gate) continue;
            sum += v;
            count++;
        }
        return count == 0 ? 0 : sum / count;
    }

    private static double Level(double meanSquare, double offset) => meanSquare > 0 ? Math.Max(Silence, offset + 10 * Math.Log10(meanSquare)) : Silence;

    // the two stages of BS.1770, worked out for any rate (at 48 kHz these are the standard's own coefficients):
    // a head-like high shelf, then a high pass under 40 Hz
    private static Biquad[] KWeighting(int rate)
    {
        const double shelfGain = 3.999843853973347, shelfF = 1681.974450955533, shelfQ = 0.7071752369554196;
        const double highF = 38.13547087602444, highQ = 0.5003270373238773;
        var k = Math.Tan(Math.PI * shelfF / rate);
        var vh = Math.Pow(10, shelfGain / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var shelf = new Biquad(vh + vb * k / shelfQ + k * k, 2 * (k * k - vh), vh - vb * k / shelfQ + k * k, 1 + k / shelfQ + k * k, 2 * (k * k - 1), 1 - k / shelfQ + k * k);
        k = Math.Tan(Math.PI * highF / rate);
        var a0 = 1 + k / highQ + k * k;
        // the standard leaves this numerator unscaled
        var high = new Biquad(a0, -2 * a0, a0, a0, 2 * (k * k - 1), 1 - k / highQ + k * k);
        return [shelf, high];
    }

    // the A curve's poles, each through the bilinear transform (pre-warped so the top pole stays put at 44.1 kHz),
    // then levelled to 0 dB at 1 kHz
    private static Biquad[] AWeighting(int rate)
    {
        const double f1 = 20.598997, f2 = 107.65265, f3 = 737.86223, f4 = 12194.217;
        var k = 2.0 * rate;
        Biquad HighPass(double f)
        {
            var w = k * Math.Tan(Math.PI * f / rate);
            return new Biquad(k, -k, 0, k + w, w - k, 0);
        }
        Biquad LowPass(double f)
        {
            var w = k * Math.Tan(Math.PI * f / rate);
            return new Biquad(w, w, 0, k + w, w - k, 0);
        }
        Biquad[] filters = [HighPass(f1), HighPass(f1), HighPass(f2), HighPass(f3), LowPass(f4), LowPass(f4)];
        var gain = 1.0;
        foreach (var f in filters) gain *= f.GainAt(1000, rate);
        filters[0] = filters[0].Scaled(1 / gain);
        return filters;
    }

    private struct Biquad
    {
        private readonly double b0, b1, b2, a1, a2;
        private double x1, x2, y1, y2;

        public Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
        {
            this.b0 = b0 / a0;
            this.b1 = b1 / a0;
            this.b2 = b2 / a0;
            this.a1 = a1 / a0;
            this.a2 = a2 / a0;
        }

        public double Step(double x)
        {
            var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }

        public readonly Biquad Scaled(double g) => new(b0 * g, b1 * g, b2 * g, 1, a1, a2);

        public readonly double GainAt(double hertz, int rate)
        {
            var w = 2 * Math.PI * hertz / rate;
            var z1 = System.Numerics.Complex.FromPolarCoordinates(1, -w);
            var z2 = z1 * z1;
            return (System.Numerics.Complex.Abs(b0 + b1 * z1 + b2 * z2) / System.Numerics.Complex.Abs(1 + a1 * z1 + a2 * z2));
        }
    }
}
