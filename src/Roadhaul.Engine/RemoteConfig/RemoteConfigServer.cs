using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Persistence;

namespace Roadhaul.Engine.RemoteConfig;

/// <summary>
/// The remote configuration service's server, played locally by one JSON document in the data folder
/// (<see cref="FileName"/>), written with sensible values the first time it is needed and read afresh on every
/// request, so a developer can edit it while the game runs. It refuses more than the document's number of fetches
/// within its window: the request after that is throttled until the oldest counted fetch leaves the window.
/// A document that is damaged, too large or unreadable makes the request fail with one log line naming the file
/// and the damage; nothing is thrown. Only a regular file is read, and never more than
/// <see cref="MaxDocumentBytes"/> of it: a pipe, a device or a folder in its place is set aside, with a warning,
/// and a new document with the starting values is made. Safe to call from any thread.
/// </summary>
public sealed class RemoteConfigServer
{
    public const string FileName = "remote-config.json";

    /// <summary>A configuration document is a few hundred bytes; anything past this is not one.</summary>
    public const int MaxDocumentBytes = 1 << 20;

    private readonly object _gate = new();
    private readonly object _createGate = new();
    private readonly Queue<DateTimeOffset> _recentFetches = new();
    private readonly Log _log;
    private readonly SetAsideFiles _setAside;
    private DateTimeOffset _throttledUntil;

    /// <summary>
    /// A server on the document at <paramref name="documentPath"/>; null serves the built-in document from memory. A
    /// document set aside is reported to <paramref name="setAside"/>.
    /// </summary>
    public RemoteConfigServer(string? documentPath, Log log, SetAsideFiles? setAside = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _setAside = setAside ?? new SetAsideFiles();
        DocumentPath = documentPath is null ? null : Path.GetFullPath(documentPath);
    }

    /// <summary>Full path of the document; null for the in-memory server.</summary>
    public string? DocumentPath { get; }

    public static string DocumentPathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>What the dependency check reports, and how long it takes; a damaged document leaves them available.</summary>
    internal (DependencyStatus Status, TimeSpan Latency) Dependencies()
    {
        var doc = Load("the dependency check takes them as available") ?? ServerDocument.Default;
        return (doc.Dependencies, doc.Latency);
    }

    /// <summary>Answers one fetch asked for at <paramref name="now"/>.</summary>
    internal ServerReply Answer(DateTimeOffset now)
    {
        var doc = Load("the fetch failed and the values in force stay");
        if (doc is null)
        {
            return new ServerReply(SimulatedFetch.Error, ServerDocument.Default.Latency, Problem: "the server document is damaged");
        }

        if (Throttle(doc, now) is { } until)
        {
            return new ServerReply(SimulatedFetch.Answer, doc.Latency, ThrottledUntil: until);
        }

        return doc.Fetch switch
        {
            SimulatedFetch.Answer => new ServerReply(SimulatedFetch.Answer, doc.Latency, doc.Values),
            SimulatedFetch.Error => new ServerReply(SimulatedFetch.Error, doc.Latency, Problem: "the server simulates an outage"),
            SimulatedFetch.Invalid => new ServerReply(SimulatedFetch.Invalid, doc.Latency, Problem: "the server simulates an invalid request"),
            _ => new ServerReply(SimulatedFetch.Cancelled, doc.Latency),
        };
    }

    private DateTimeOffset? Throttle(ServerDocument doc, DateTimeOffset now)
    {
        if (doc.ThrottleWindow <= TimeSpan.Zero)
        {
            return null;
        }

        lock (_gate)
        {
            if (now < _throttledUntil)
            {
                return _throttledUntil;
            }

            while (_recentFetches.Count > 0 && _recentFetches.Peek() + doc.ThrottleWindow <= now)
            {
                _recentFetches.Dequeue();
            }

            if (_recentFetches.Count >= doc.FetchesPerWindow)
            {
                _throttledUntil = _recentFetches.Peek() + doc.ThrottleWindow;
                return _throttledUntil;
            }

            _recentFetches.Enqueue(now);
            return null;
        }
    }

    private ServerDocument? Load(string consequence)
    {
        if (DocumentPath is null)
        {
            return ServerDocument.Default;
        }

        var kind = FileKinds.Of(DocumentPath);
        if (kind is FileKind.Directory or FileKind.Other)
        {
            // Opening a pipe would block this thread for good and a device may never end: neither is opened.
            SetAside(kind == FileKind.Directory ? "a folder stands in its place" : "it is not a regular file");
            kind = FileKinds.Of(DocumentPath);
        }

        if (kind == FileKind.Missing && CreateOnce())
        {
            return ServerDocument.Default;
        }

        if (AtomicFile.ReadWhole(DocumentPath, MaxDocumentBytes, out var bytes, out _) is { } problem)
        {
            Damaged(problem.StartsWith("it is", StringComparison.Ordinal) ? problem : $"it could not be read: {problem}", consequence);
            return null;
        }

        if (bytes is null)
        {
            // Gone between the look and the read: the next request makes it again.
            return ServerDocument.Default;
        }

        var doc = ServerDocument.Parse(bytes, out var damage);
        if (doc is null)
        {
            Damaged(damage, consequence);
        }

        return doc;
    }

    private void SetAside(string reason)
    {
        lock (_createGate)
        {
            var path = DocumentPath!;
            if (FileKinds.Of(path) is not (FileKind.Directory or FileKind.Other))
            {
                // Another request has already done it.
                return;
            }

            var aside = AtomicFile.MoveAside(path, ref reason);
            _setAside.Add(new SetAsideFile(SetAsideKind.RemoteConfig, path, aside, reason));
            _log.Warning(aside is null
                ? $"Remote config server document {path} is unusable: {reason}; it is left where it is and the fetch fails"
                : $"Remote config server document {path} is unusable: {reason}; kept it as {aside} and made a new one with the starting values");
        }
    }

    // True when the document is still missing afterwards, so the starting values are served from memory. Written
    // beside the final name and then moved, so a half-written document never exists; one request at a time creates it.
    private bool CreateOnce()
    {
        lock (_createGate)
        {
            if (File.Exists(DocumentPath) || Directory.Exists(DocumentPath))
            {
                return false;
            }

            return !Create();
        }
    }

    /// <summary>True when the document now exists.</summary>
    private bool Create()
    {
        var path = DocumentPath!;
        var temp = path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            File.WriteAllText(temp, ServerDocument.DefaultText);
            File.Move(temp, path, overwrite: false);
            _log.Info($"Remote config server document created with its starting values: {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Remote config server document {path} could not be created ({e.Message}); serving the starting values from memory");
            TryDelete(temp);
            return false;
        }
    }

    private void Damaged(string damage, string consequence) =>
        _log.Warning($"Remote config server document {DocumentPath} is unusable: {damage}; {consequence}");

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a leftover temporary file; the next creation overwrites it.
        }
    }
}
