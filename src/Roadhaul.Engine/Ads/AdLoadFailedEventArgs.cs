namespace Roadhaul.Engine.Ads;

public sealed class AdLoadFailedEventArgs : EventArgs
{
    public AdLoadFailedEventArgs(string message)
    {
        Message = message;
    }

    /// <summary>The service's reason, as it gives it.</summary>
    public string Message { get; }
}
