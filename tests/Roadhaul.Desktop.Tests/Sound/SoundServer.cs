using System.Diagnostics;
using Roadhaul.Tests.Support.Sound;

namespace Roadhaul.Desktop.Tests.Sound;

/// <summary>
/// A private PulseAudio server with null sinks: real audio devices on a machine without a sound card. It runs as a
/// user server in a runtime folder of its own (so it meets no one else's); each recording gets a sink of its own, so
/// games can play side by side, its monitor recorded with <c>parec</c>; and it is stopped by its own process id when
/// the tests are done.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const int SampleRate = 44100;

    private static readonly object Gate = new();
    private static SoundServer? _shared;
    private static string? _unavailable;
    private static bool _tried;

    private readonly string _dir;
    private int _pid;
    private int _sinks;

    private SoundServer(string dir)
    {
        _dir = dir;
    }

    /// <summary>The folder that names the server to its clients (their <c>XDG_RUNTIME_DIR</c>).</summary>
    public string RuntimeDir => Path.Combine(_dir, "run");

    public bool IsRunning => _pid > 0 && ProcessAlive(_pid);

    /// <summary>Why no server could be had here, or null when <see cref="Shared"/> runs (tried once per test run).</summary>
    public static string? Unavailable
    {
        get
        {
            lock (Gate)
            {
                if (!_tried)
                {
                    _tried = true;
                    _unavailable = TryStart(out _shared);
                    if (_shared is not null)
                    {
                        AppDomain.CurrentDomain.ProcessExit += (_, _) => _shared?.Dispose();
                    }
                }

                return _unavailable;
            }
        }
    }

    /// <summary>The server the sound tests share; started again if it has gone (another program may stop it).</summary>
    public static SoundServer Shared
    {
        get
        {
            lock (Gate)
            {
                if (Unavailable is { } why)
                {
                    throw new InvalidOperationException(why);
                }

                if (!_shared!.IsRunning)
                {
                    _shared.Dispose();
                    var problem = TryStart(out _shared);
                    Assert.True(problem is null, $"The sound server stopped and would not start again: {problem}");
                }

                return _shared!;
            }
        }
    }

    /// <summary>Points a process at this server (and at one of its sinks).</summary>
    public void Environment(IDictionary<string, string?> env, string? sink = null)
    {
        env["XDG_RUNTIME_DIR"] = RuntimeDir;
        env["PULSE_SERVER"] = "unix:" + Path.Combine(RuntimeDir, "pulse", "native");
        if (sink is not null)
        {
            env["PULSE_SINK"] = sink;
        }
    }

    /// <summary>Makes a new sink and starts recording it; point the game at <see cref="Recorder.Sink"/>, then stop the recorder.</summary>
    public Recorder Record()
    {
        var sink = $"rec{Interlocked.Increment(ref _sinks)}";
        var load = Run("pactl", this, ["load-module", "module-null-sink", $"sink_name={sink}", $"rate={SampleRate}"]);
        Assert.True(load.Code == 0, $"The sound server would not make a sink: {load.Output}");
        return new Recorder(this, sink, load.Output.Trim());
    }

    public void Dispose()
    {
        if (_pid > 0 && ProcessAlive(_pid))
        {
            try
            {
                using var server = Process.GetProcessById(_pid);
                server.Kill();
                server.WaitForExit(5000);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // Gone already.
            }
        }

        _pid = 0;
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static string? TryStart(out SoundServer? server)
    {
        server = null;
        if (!OperatingSystem.IsLinux())
        {
            return "The sound tests use PulseAudio, which needs Linux.";
        }

        if (DesktopProcess.FindOnPath("pulseaudio") is null || DesktopProcess.FindOnPath("parec") is null)
        {
            return "No PulseAudio server or parec here (Debian: apt-get install -y pulseaudio pulseaudio-utils).";
        }

        var dir = Path.Combine(Path.GetTempPath(), "roadhaul-sound-" + Guid.NewGuid().ToString("N")[..12]);
        var candidate = new SoundServer(dir);
        Directory.CreateDirectory(candidate.RuntimeDir);
        File.SetUnixFileMode(candidate.RuntimeDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var start = Run("pulseaudio", candidate, [
            "-D", "--system=false", "--exit-idle-time=-1", "-n", "--disallow-exit",
            "--load=module-native-protocol-unix auth-anonymous=1",
            "--load=module-always-sink",
        ]);
        var pidFile = Path.Combine(candidate.RuntimeDir, "pulse", "pid");
        var deadline = Stopwatch.StartNew();
        while (start.Code == 0 && deadline.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (File.Exists(pidFile) && int.TryParse(File.ReadAllText(pidFile).Trim(), out var pid) && Run("pactl", candidate, ["info"]).Code == 0)
            {
                candidate._pid = pid;
                server = candidate;
                return null;
            }

            Thread.Sleep(100);
        }

        candidate.Dispose();
        return $"The PulseAudio server would not start (exit {start.Code}): {start.Output.Trim()}";
    }

    private static (int Code, string Output) Run(string program, SoundServer server, string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        server.Environment(info.Environment);
        info.Environment["HOME"] = server._dir;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(15000))
        {
            process.Kill();
            return (-1, "timed out");
        }

        return (process.ExitCode, output.Result + error.Result);
    }

    private static bool ProcessAlive(int pid) => Directory.Exists($"/proc/{pid}");

    /// <summary>A <c>parec</c> of a sink's monitor, read into memory as it comes.</summary>
    public sealed class Recorder
    {
        private readonly SoundServer _server;
        private readonly string _module;
        private readonly Process _parec;
        private readonly MemoryStream _data = new();
        private readonly Task _reading;

        internal Recorder(SoundServer server, string sink, string module)
        {
            _server = server;
            _module = module;
            Sink = sink;
            var info = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-d", sink + ".monitor", "--format=s16le", $"--rate={SampleRate}", "--channels=2", "--latency-msec=20" })
            {
                info.ArgumentList.Add(a);
            }

            server.Environment(info.Environment);
            _parec = Process.Start(info)!;
            _reading = _parec.StandardOutput.BaseStream.CopyToAsync(_data);
            _ = _parec.StandardError.ReadToEndAsync();
        }

        /// <summary>The sink this recorder listens to.</summary>
        public string Sink { get; }

        /// <summary>Still recording: the server and the recorder are both there.</summary>
        public bool Running => !_parec.HasExited;

        /// <summary>Ends the recording; <c>Whole</c> is false when it had stopped by itself (the server went away).</summary>
        public (Recording Sound, bool Whole) Stop()
        {
            var whole = Running;
            if (whole)
            {
                _parec.Kill();
            }

            _parec.WaitForExit(5000);
            _reading.Wait(TimeSpan.FromSeconds(5));
            _parec.Dispose();
            if (whole)
            {
                Run("pactl", _server, ["unload-module", _module]);
            }

            return (Recording.FromS16(_data.ToArray(), SampleRate), whole);
        }
    }
}
