using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.Audio;

/// <summary>
/// The sound card through raylib: opens and closes the device, uploads clips on first use (short ones as
/// sounds, long ones as WAV images in native memory that each playing voice streams from), and gives a
/// device voice to each voice that starts. Sound aliases are kept per clip once they have played, so a
/// steady game loads none.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IDisposable
{
    // A short sound that should have started this long ago is not worth starting late.
    private const double LateStartLimit = 0.25;

    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<AudioClip, NativeWav> _streams = new();
    private readonly Dictionary<AudioClip, Stack<SoundVoice>> _idleAliases = new();

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens the device, or gives null when there is no usable sound card.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                return new RaylibAudioDevice();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"Audio: the sound library could not be loaded ({e.Message}).");
        }

        return null;
    }

    /// <summary>A device voice for <paramref name="voice"/>, already playing; null when it should stay unheard.</summary>
    public IDeviceVoice? Start(AudioVoice voice, double now)
    {
        AudioClip clip = voice.Clip;
        if (clip.SampleCount == 0)
        {
            return null;
        }

        double elapsed = voice.Elapsed(now);
        if (clip.Streamed || voice.Loops)
        {
            NativeWav wav = StreamOf(clip);
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)WavType, wav.Data, wav.Length);
            if (!Raylib.IsMusicValid(music))
            {
                return null;
            }

            var stream = new MusicVoice(music);
            Raylib.PlayMusicStream(stream.Music);
            float position = (float)voice.Position(now);
            if (position > 0.05f)
            {
                Raylib.SeekMusicStream(stream.Music, position);
            }

            return stream;
        }

        if (elapsed > LateStartLimit)
        {
            return null;
        }

        Sound sound = SoundOf(clip);
        if (!Raylib.IsSoundValid(sound))
        {
            return null;
        }

        SoundVoice alias = IdleAliasesOf(clip).TryPop(out SoundVoice? idle)
            ? idle
            : new SoundVoice(Raylib.LoadSoundAlias(sound), clip, this);
        alias.Restart();
        return alias;
    }

    /// <summary>Takes back a stopped alias to play its clip again.</summary>
    public void Idle(SoundVoice alias) => IdleAliasesOf(alias.Clip).Push(alias);

    public void Dispose()
    {
        // Aliases first: they share the samples of the sounds unloaded below.
        foreach (Stack<SoundVoice> aliases in _idleAliases.Values)
        {
            foreach (SoundVoice alias in aliases)
            {
                Raylib.UnloadSoundAlias(alias.Alias);
            }
        }

        _idleAliases.Clear();
        foreach (Sound sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _sounds.Clear();
        foreach (NativeWav wav in _streams.Values)
        {
            NativeMemory.Free(wav.Data);
        }

        _streams.Clear();
        Raylib.CloseAudioDevice();
    }

    private static ReadOnlySpan<byte> WavTypeBytes => ".wav\0"u8;

    private static byte* WavType => (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetReference(WavTypeBytes));

    private Sound SoundOf(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out Sound sound))
        {
            byte[] image = WavEncoder.Encode(clip.Samples, clip.SampleRate);
            Wave wave = Raylib.LoadWaveFromMemory(".wav", image);
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            _sounds[clip] = sound;
        }

        return sound;
    }

    private Stack<SoundVoice> IdleAliasesOf(AudioClip clip)
    {
        if (!_idleAliases.TryGetValue(clip, out Stack<SoundVoice>? aliases))
        {
            aliases = new Stack<SoundVoice>();
            _idleAliases[clip] = aliases;
        }

        return aliases;
    }

    private NativeWav StreamOf(AudioClip clip)
    {
        if (!_streams.TryGetValue(clip, out NativeWav wav))
        {
            // The stream decoder reads the image while the music plays, so it lives in memory the collector never moves.
            int length = WavEncoder.HeaderSize + clip.SampleCount * 2;
            var data = (byte*)NativeMemory.Alloc((nuint)length);
            WavEncoder.Fill(new Span<byte>(data, length), clip.Samples, clip.SampleRate);
            wav = new NativeWav(data, length);
            _streams[clip] = wav;
        }

        return wav;
    }

    private readonly struct NativeWav(byte* data, int length)
    {
        public byte* Data { get; } = data;

        public int Length { get; } = length;
    }
}
