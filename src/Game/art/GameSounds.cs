/*
 * Computes sounds as 16-bit samples at SampleRate and wraps the array in an AudioClip. The short
 * effects share Tone, a decaying sine with optional noise, while Chime and BackgroundLoop run
 * their own sample loops to layer notes. Each call computes its clip afresh, as no state is kept
 * here.
 */
using Engine;

namespace Game;

/// <summary>The game's sounds, synthesized at start-up.</summary>
public static class GameSounds
{
    public const int SampleRate = 22050;

    public static AudioClip Click() => Tone("click", 0.06f, 1320f, 0.35f, decay: 60f);
    public static AudioClip PlayerHit() => Tone("battle1", 0.12f, 520f, 0.4f, decay: 28f, noise: 0.25f);
    public static AudioClip EnemyHit() => Tone("battle2", 0.14f, 300f, 0.4f, decay: 22f, noise: 0.35f);

    public static AudioClip Chime()
    {
        int n = (int)(SampleRate * 0.6f);
        var s = new short[n];
        float[] notes = { 784f, 988f, 1175f };
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float v = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                float start = k * 0.08f;
                if (t < start) continue;
                float tt = t - start;
                // Notes enter 0.08 s apart at weight 0.25, so three sounding together stay within
                // 0.75, inside the clamp below.
                v += MathF.Sin(2 * MathF.PI * notes[k] * tt) * MathF.Exp(-tt * 6f) * 0.25f;
            }
            s[i] = (short)(Math.Clamp(v, -1, 1) * short.MaxValue);
        }
        return new AudioClip("chime", s, SampleRate);
    }

    /// <summary>A quiet pentatonic loop for the background.</summary>
    public static AudioClip BackgroundLoop()
    {
        float[] scale = { 293.66f, 329.63f, 392.00f, 440.00f, 523.25f };
        int[] melody = { 0, 2, 3, 2, 4, 3, 2, 1, 0, 1, 2, 4, 3, 2, 1, 0 };
        float beat = 0.6f;
        int n = (int)(SampleRate * beat * melody.Length);
        var s = new short[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // Float rounding could bring t / beat up to 16 near the end, so the index is capped at
            // the final note.
            int b = Math.Min(melody.Length - 1, (int)(t / beat));
            float tt = t - b * beat;
            float f = scale[melody[b]];
            // The 1/30 s ramp starts every beat from zero, which hides the phase jump when the
            // note changes.
            float env = MathF.Min(1, tt * 30) * MathF.Exp(-tt * 2.2f);
            float v = (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(2 * MathF.PI * f * 2 * t)) * env * 0.12f;
            float drone = MathF.Sin(2 * MathF.PI * 146.83f * t) * 0.04f;
            s[i] = (short)(Math.Clamp(v + drone, -1, 1) * short.MaxValue);
        }
        return new AudioClip("bgm", s, SampleRate);
    }

    private static AudioClip Tone(string name, float seconds, float freq, float volume, float decay, float noise = 0)
    {
        int n = (int)(SampleRate * seconds);
        var s = new short[n];
        var rnd = new ArtRandom(name);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t * decay);
            // The phase term t * (1 - 2t) lets the pitch fall as freq * (1 - 4t): 1320 Hz is down
            // to about 1003 Hz at 0.06 s. Past 0.25 s it would climb again, so tones must stay
            // shorter.
            float v = MathF.Sin(2 * MathF.PI * freq * t * (1 - t * 2)) * (1 - noise) + (rnd.Next01() * 2 - 1) * noise;
            s[i] = (short)(Math.Clamp(v * env * volume, -1, 1) * short.MaxValue);
        }
        return new AudioClip(name, s, SampleRate);
    }
}
