namespace Engine;

/// <summary>A sound held as mono 16-bit PCM samples. Made by the game; played by a device.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>Backend-owned handle (a loaded sound); the engine never reads it.</summary>
    internal object? DeviceHandle { get; set; }
}

/// <summary>Where sound goes. The backend opens a real one when it can; otherwise the null device.</summary>
public interface IAudioDevice
{
    bool IsReal { get; }
    /// <summary>Plays a clip once, overlapping whatever else is playing.</summary>
    void PlayOneShot(AudioClip clip, float volume);
    /// <summary>Starts a looping clip as the music; replaces the music that was playing.</summary>
    void PlayMusic(AudioClip clip, float volume);
    void StopMusic();
    /// <summary>Called once per frame so streamed music keeps its buffers filled.</summary>
    void Update();
}

public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsReal => false;
    public int OneShotsPlayed { get; private set; }
    public AudioClip? LastOneShot { get; private set; }
    public AudioClip? Music { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        OneShotsPlayed++;
        LastOneShot = clip;
    }

    public void PlayMusic(AudioClip clip, float volume) => Music = clip;
    public void StopMusic() => Music = null;
    public void Update() { }
}

/// <summary>The device in use; a null device until a host opens another.</summary>
public static class Audio
{
    public static IAudioDevice Device { get; set; } = new NullAudioDevice();
}
