/*
 * Renders each voice of a parsed script into a scratch buffer, low-passes it when a cutoff is set,
 * sums it into the mix and soft-limits the result. Pitches are added sample by sample, so chords
 * and overlapping release tails simply sum. Nothing is kept between calls: phases, filter state
 * and noise seeds are locals, and the seeds derive from voice names, so the same script and rate
 * repeat the same noise.
 */
namespace Platform;

/// <summary>Turns a parsed tone script into mono samples.</summary>
internal static class ToneSynth
{
    // shortest attack and release: anything quicker clicks
    private const double MinAttack = 0.003;
    private const double MinRelease = 0.008;

    public static float[] Render(ToneScript script, int sampleRate)
    {
        // A loop of 2 beats at tempo 120 lasts 1 s, so 44100 samples at 44100 Hz.
        var total = Math.Max(1, (int)Math.Ceiling(script.Duration * sampleRate));
        var mix = new float[total];
        var buffer = new float[total];
        var spb = script.SecondsPerBeat;
        foreach (var voice in script.Voices)
        {
            Array.Clear(buffer);
            var seed = StableHash(voice.Name) | 1u;
            foreach (var note in voice.Notes)
            {
                if (note.IsRest) continue;
                for (var p = 0; p < note.Pitches.Count; p++)
                {
                    var from = note.Pitches[p];
                    var to = note.SlideTo is { } s ? s[p] : from;
                    // Steps once per pitch, so successive noise notes and chord members start from
                    // different seeds; rests leave it alone.
                    seed = seed * 1664525u + 1013904223u;
                    AddNote(buffer, script.Loop, sampleRate, voice, note.StartBeat * spb, note.LengthBeats * spb, from, to, note.Velocity, seed);
                }
            }
            // Filtering waits until the voice's notes are all in, and comes before mixing so that
            // each cutoff touches only its own voice.
            if (voice.Cutoff > 0) LowPass(buffer, voice.Cutoff, sampleRate, script.Loop);
            for (var i = 0; i < total; i++) mix[i] += buffer[i];
        }
        for (var i = 0; i < total; i++) mix[i] = SoftLimit(mix[i]);
        return mix;
    }

    // string.GetHashCode changes with every process; noise must be the same on every run and machine
    internal static uint StableHash(string text)
    {
        var h = 2166136261u;
        foreach (var c in text)
        {
            h = (h ^ (c & 0xFFu)) * 16777619u;
            h = (h ^ ((uint)c >> 8)) * 16777619u;
        }
        return h;
    }

    private static void AddNote(float[] buffer, bool loop, int rate, ToneVoice voice, double start, double gate, double from, double to, float velocity, uint seed)
    {
        var attack = Math.Max(MinAttack, voice.Attack);
        var decay = Math.Max(0, voice.Decay);
        var sustain = voice.Sustain;
        var release = Math.Max(MinRelease, voice.Release);
        var level = voice.Volume * velocity * Loudness(voice.Wave);
        var first = (int)Math.Round(start * rate);
        var count = (int)Math.Ceiling((gate + release) * rate);
        // Release fades from the level reached, not from sustain: a 0.05 s note with a 0.1 s
        // attack ends at 0.5, and starting elsewhere would click.
        var gateLevel = Envelope(gate, attack, decay, sustain);
        var detune = voice.Detune > 0 ? Math.Pow(2, voice.Detune / 1200.0) : 0;
        var mixOne = detune > 0 ? 0.6 : 1.0;
        // holdPhase starts full so that noise draws a value on its first sample instead of holding
        // 0.
        double phase = 0, phase2 = 0.25, hold = 0, holdPhase = 1;
        var rng = seed;
        var ratio = to / from;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / rate;
            double env;
            if (t < gate) env = Envelope(t, attack, decay, sustain);
            else env = gateLevel * (1 - (t - gate) / release);
            // The gate test matters because the attack's first sample is also 0 and would
            // otherwise end the note at once.
            if (env <= 0 && t >= gate) break;

            // Glides by equal ratios in equal times: C5>C4 passes about 370 Hz halfway. The cap
            // holds the target pitch through the release.
            var f = ratio == 1 ? from : from * Math.Pow(ratio, Math.Min(1, t / gate));
            var dt = f / rate;
            double sample;
            if (voice.Wave == Waveform.Noise)
            {
                // sample and hold at twice the pitch: high notes hiss, low ones rumble
                holdPhase += 2 * dt;
                if (holdPhase >= 1)
                {
                    holdPhase -= Math.Floor(holdPhase);
                    rng = rng * 1664525u + 1013904223u;
                    hold = (rng >> 8) / (double)(1 << 24) * 2 - 1;
                }
                sample = hold;
            }
            else
            {
                sample = Oscillator(voice.Wave, phase, dt) * mixOne;
                if (detune > 0) sample += Oscillator(voice.Wave, phase2, dt * detune) * (1 - mixOne);
            }
            // Accumulating phase, rather than multiplying frequency by time, keeps the wave
            // unbroken while the pitch slides.
            phase += dt;
            phase -= Math.Floor(phase);
            if (detune > 0)
            {
                phase2 += dt * detune;
                phase2 -= Math.Floor(phase2);
            }

            var k = first + i;
            if (k >= buffer.Length)
            {
                if (!loop) break;
                // A loop's tail wraps to the start: with 44100 samples, index 44200 lands on 100.
                k %= buffer.Length;
            }
            buffer[k] += (float)(sample * env * level);
        }
    }

    private static double Envelope(double t, double attack, double decay, double sustain)
    {
        if (t < attack) return t / attack;
        // A decay of 0 never reaches this division, since the test then matches the attack's,
        // which has already failed.
        if (t < attack + decay) return 1 - (1 - sustain) * (t - attack) / decay;
        return sustain;
    }

    // levels the waveforms so one volume sounds about as loud on each
    private static double Loudness(Waveform wave) => wave switch
    {
        Waveform.Square => 0.45,
        Waveform.Saw => 0.55,
        Waveform.Noise => 0.5,
        _ => 1.0,
    };

    /// <summary>
    /// Expects phase in 0–1. Square corrects its rise at 0 and its fall at 0.5; saw only its drop
    /// at the wrap.
    /// </summary>
    private static double Oscillator(Waveform wave, double phase, double dt) => wave switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        Waveform.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
        Waveform.Square => (phase < 0.5 ? 1 : -1) + Blep(phase, dt) - Blep((phase + 0.5) % 1, dt),
        Waveform.Saw => 2 * phase - 1 - Blep(phase, dt),
        _ => 0,
    };

    // polyBLEP: rounds the jumps of square and saw so high notes do not alias into a harsh buzz
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    private static void LowPass(float[] buffer, double cutoff, int rate, bool loop)
    {
        var a = (float)(1 - Math.Exp(-2 * Math.PI * cutoff / rate));
        float y = 0;
        // a loop runs twice so the start is filtered with the end's state
        for (var pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (var i = 0; i < buffer.Length; i++)
            {
                y += a * (buffer[i] - y);
                // Only the last pass writes, so a loop's first pass reads unfiltered input and
                // just warms up y.
                if (pass == 1) buffer[i] = y;
            }
        }
    }

    private static float SoftLimit(float x)
    {
        const float knee = 0.8f;
        var ax = MathF.Abs(x);
        if (ax <= knee) return x;
        var over = (ax - knee) / (1 - knee);
        // Meets the straight part at the knee without a step and stays within ±1: an input of 1.0
        // gives about 0.95.
        return MathF.Sign(x) * (knee + (1 - knee) * MathF.Tanh(over));
    }
}
