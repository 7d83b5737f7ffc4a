namespace Roadhaul.Engine.RemoteConfig;

/// <summary>Carried by a faulted fetch task: the server could not or would not answer.</summary>
public sealed class FetchFailedException : Exception
{
    public FetchFailedException(string message)
        : base(message)
    {
    }
}
