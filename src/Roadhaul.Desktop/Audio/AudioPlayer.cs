using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roadhaul.Engine.Audio;
using Roadhaul.Engine.Diagnostics;
using static Raylib_cs.Raylib;

namespace Roadhaul.Desktop.Audio;

/// <summary>
/// The sound device: one stereo stream that the device's own thread fills by asking the engine's mixer for samples
/// whenever it runs low. Nothing here runs in the frame, so a long frame (a scene loading, a busy machine) cannot
/// starve the device. Without a device it does nothing at all.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    public const string NoDeviceLine = "no audio device; running silent";

    // The inverse of the library's pan law at the centre, 0.5 x 0.5 x (3 - 0.5 x 0.5) on each side.
    private const float CentrePanGain = 1f / 0.6875f;

    /// <summary>What the sound server keeps queued ahead of the speakers.</summary>
    public const int BufferMilliseconds = 80;

    // The device's thread calls a static function; this is the mixer it fills from.
    private static volatile AudioMixer? _mixer;
    private static bool _prioritySet;

    private readonly AudioStream _stream;
    private readonly bool _ready;

    private AudioPlayer(AudioStream stream, bool ready)
    {
        _stream = stream;
        _ready = ready;
    }

    public bool Ready => _ready;

    /// <summary>Sounds the mixer was playing at its last pull (for the closing log line).</summary>
    public int VoiceCount => _mixer?.SoundingVoices ?? 0;

    public static AudioPlayer Open(Log log, AudioMixer mixer)
    {
        // The sound server's default buffer is a few hundredths of a second: on a busy machine the device's thread can
        // be kept waiting longer than that, and the server plays silence. A larger buffer rides that out, at the cost
        // of a sound coming that much later after its cause.
        NativeEnvironment.SetDefault("PULSE_LATENCY_MSEC", BufferMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // The window library's own warning and the sound system's probe lines say the same as the one line below.
        SetTraceLogLevel(TraceLogLevel.Error);
        SoundSystemQuiet.During(InitAudioDevice);
        SetTraceLogLevel(TraceLogLevel.Warning);
        if (!IsAudioDeviceReady())
        {
            log.Info(NoDeviceLine);
            return new AudioPlayer(default, false);
        }

        // The mix arrives finished: the library adds no volume, pan or pitch of its own.
        SetMasterVolume(1f);
        var stream = LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        if (!IsAudioStreamValid(stream))
        {
            log.Warning("The sound device opened but would not take a stream; running silent.");
            CloseAudioDevice();
            return new AudioPlayer(default, false);
        }

        // The library mixes a stream in the middle of the stereo field at its pan law's 0.6875 a side: undone here.
        SetAudioStreamVolume(stream, CentrePanGain);
        _mixer = mixer;
        SetAudioStreamCallback(stream, &Pull);
        PlayAudioStream(stream);
        return new AudioPlayer(stream, true);
    }

    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }

        // Closing mid-sound would end on a step: fade to silence first and let the device play the silence in.
        if (_mixer is { } mixer)
        {
            var from = mixer.FramesRendered;
            mixer.FadeOutAll();
            var needed = mixer.SampleRate * ((BufferMilliseconds / 1000.0) + 0.1);
            var wait = Stopwatch.StartNew();
            while (mixer.FramesRendered - from < needed && wait.Elapsed < TimeSpan.FromSeconds(0.5))
            {
                Thread.Sleep(5);
            }
        }

        StopAudioStream(_stream);
        _mixer = null;
        UnloadAudioStream(_stream);
        CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(void* buffer, uint frames)
    {
        if (!_prioritySet)
        {
            _prioritySet = true;
            SoundThreadPriority.Raise();
        }

        var samples = new Span<float>(buffer, (int)frames * 2);
        if (_mixer is { } mixer)
        {
            mixer.Render(samples);
        }
        else
        {
            samples.Clear();
        }
    }
}
