using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

// Inside the namespace, so Raylib's Sound/Music/Wave win over any Engine type of the same name.
using Raylib_cs;

/// <summary>
/// Sound through Raylib's audio device. Clips become Raylib sounds the first time they play;
/// overlapping one-shots of the same clip use a few aliases of that sound. Music is a looping
/// stream decoded from a WAV image in memory.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const string NoDeviceMessage = "audio: no device, sound is off";

    /// <summary>Voices per clip: the sound itself plus aliases, so a burst of clicks overlaps.</summary>
    internal const int VoicesPerClip = 4;

    /// <summary>Frames per stream buffer; the default underruns (audible gaps) at 30 fps.</summary>
    internal const int MusicBufferFrames = 4096;

    private static readonly byte[] WavFileType = ".wav\0"u8.ToArray();

    private readonly List<ClipVoices> _loaded = new();
    private MusicStream? _music;
    private bool _disposed;

    private RaylibAudioDevice() { }

    public bool IsReal => !_disposed;

    /// <summary>
    /// Opens the default output. Without one (no sound card, no sound server) this returns a
    /// <see cref="NullAudioDevice"/> after one log line: Raylib's sounds are invalid then, and
    /// aliasing an invalid sound crashes the process.
    /// </summary>
    public static IAudioDevice Open(bool verbose = false)
    {
        AlsaQuiet.Apply();
        // The backend's own warnings about the missing device say what the line below says.
        if (!verbose) Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        if (!ready) Raylib.CloseAudioDevice();
        if (!verbose) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready)
        {
            Log.Always(NoDeviceMessage);
            return new NullAudioDevice();
        }
        return new RaylibAudioDevice();
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed) return;
        var voices = VoicesFor(clip);
        if (voices == null) return;
        Sound voice = voices.NextVoice();
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    public void PlayMusic(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed) return;
        float v = Math.Clamp(volume, 0f, 1f);
        if (_music != null && ReferenceEquals(_music.Clip, clip))
        {
            Raylib.SetMusicVolume(_music.Music, v);
            if (!Raylib.IsMusicStreamPlaying(_music.Music)) Raylib.PlayMusicStream(_music.Music);
            return;
        }
        UnloadMusic();
        _music = MusicStream.Load(clip);
        if (_music == null) return;
        Raylib.SetMusicVolume(_music.Music, v);
        Raylib.PlayMusicStream(_music.Music);
    }

    public void StopMusic()
    {
        if (_disposed || _music == null) return;
        Raylib.StopMusicStream(_music.Music);
    }

    public void Update()
    {
        if (_disposed || _music == null) return;
        if (Raylib.IsMusicStreamPlaying(_music.Music)) Raylib.UpdateMusicStream(_music.Music);
    }

    /// <summary>Unloads every sound and the music, then closes the device. Safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        UnloadMusic();
        foreach (var voices in _loaded) voices.Unload();
        _loaded.Clear();
        Raylib.CloseAudioDevice();
    }

    private void UnloadMusic()
    {
        _music?.Unload();
        _music = null;
    }

    /// <summary>The clip's voices, loaded on first use; null when the clip cannot be played.</summary>
    private ClipVoices? VoicesFor(AudioClip clip)
    {
        if (clip.DeviceHandle is ClipVoices existing && existing.Owner == this)
            return existing.IsPlayable ? existing : null;
        var voices = ClipVoices.Load(this, clip);
        clip.DeviceHandle = voices;
        _loaded.Add(voices);
        return voices.IsPlayable ? voices : null;
    }

    private sealed class ClipVoices
    {
        private readonly AudioClip _clip;
        private readonly Sound _sound;
        private readonly List<Sound> _aliases = new();
        private int _next;

        private ClipVoices(RaylibAudioDevice owner, AudioClip clip, Sound sound, bool playable)
        {
            Owner = owner;
            _clip = clip;
            _sound = sound;
            IsPlayable = playable;
        }

        public RaylibAudioDevice Owner { get; }
        public bool IsPlayable { get; }

        public static ClipVoices Load(RaylibAudioDevice owner, AudioClip clip)
        {
            short[] samples = clip.Samples;
            if (samples.Length == 0 || clip.SampleRate <= 0) return new ClipVoices(owner, clip, default, false);
            Sound sound;
            // Raylib converts the wave into its own buffer, so the samples need pinning only for the call.
            fixed (short* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length, // frames; the clip is mono
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            bool valid = Raylib.IsSoundValid(sound);
            if (!valid) Log.Error("audio: could not load sound {0}", clip.Name);
            return new ClipVoices(owner, clip, sound, valid);
        }

        /// <summary>An idle voice, a new alias while the pool has room, or else the one started longest ago.</summary>
        public Sound NextVoice()
        {
            if (!Raylib.IsSoundPlaying(_sound)) return _sound;
            foreach (var alias in _aliases)
                if (!Raylib.IsSoundPlaying(alias)) return alias;
            if (_aliases.Count < VoicesPerClip - 1)
            {
                Sound alias = Raylib.LoadSoundAlias(_sound);  // only ever on a valid sound
                if (Raylib.IsSoundValid(alias))
                {
                    _aliases.Add(alias);
                    return alias;
                }
            }
            int count = _aliases.Count + 1;
            Sound oldest = _next % count == 0 ? _sound : _aliases[_next % count - 1];
            _next++;
            Raylib.StopSound(oldest);
            return oldest;
        }

        public void Unload()
        {
            if (ReferenceEquals(_clip.DeviceHandle, this)) _clip.DeviceHandle = null;
            if (!IsPlayable) return;
            foreach (var alias in _aliases) Raylib.UnloadSoundAlias(alias);
            _aliases.Clear();
            Raylib.UnloadSound(_sound);
        }
    }

    /// <summary>
    /// A music stream over a WAV image. Raylib decodes the image in place while the music plays,
    /// so the bytes stay pinned until the stream is unloaded.
    /// </summary>
    private sealed class MusicStream
    {
        private GCHandle _pin;

        private MusicStream(AudioClip clip, Music music, GCHandle pin)
        {
            Clip = clip;
            Music = music;
            _pin = pin;
        }

        public AudioClip Clip { get; }
        public Music Music { get; }

        public static MusicStream? Load(AudioClip clip)
        {
            if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return null;
            byte[] wav = WavImage.Build(clip.Samples, clip.SampleRate);
            var pin = GCHandle.Alloc(wav, GCHandleType.Pinned);
            Raylib.SetAudioStreamBufferSizeDefault(MusicBufferFrames);
            Music music;
            fixed (byte* type = WavFileType)
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)pin.AddrOfPinnedObject(), wav.Length);
            if (!Raylib.IsMusicValid(music))
            {
                pin.Free();
                Log.Error("audio: could not load music {0}", clip.Name);
                return null;
            }
            music.Looping = true;
            return new MusicStream(clip, music, pin);
        }

        public void Unload()
        {
            Raylib.StopMusicStream(Music);
            Raylib.UnloadMusicStream(Music);
            if (_pin.IsAllocated) _pin.Free();
        }
    }
}

/// <summary>A canonical 44-byte-header PCM WAV file image of mono 16-bit samples.</summary>
internal static class WavImage
{
    public static byte[] Build(short[] samples, int sampleRate)
    {
        int dataBytes = checked(samples.Length * 2);
        var wav = new byte[44 + dataBytes];
        var w = wav.AsSpan();
        "RIFF"u8.CopyTo(w);
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(w[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);  // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1);  // PCM
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], 1);  // mono
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], sampleRate * 2);  // byte rate
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], 2);  // block align
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);  // bits per sample
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], dataBytes);
        MemoryMarshal.AsBytes(samples.AsSpan()).CopyTo(w[44..]);
        if (!BitConverter.IsLittleEndian)
            for (int i = 44; i + 1 < wav.Length; i += 2) (wav[i], wav[i + 1]) = (wav[i + 1], wav[i]);
        return wav;
    }
}
