namespace Roadhaul.Desktop.Hosting;

/// <summary>The window library could not open a window (a display that is named but cannot be reached).</summary>
internal sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message)
        : base(message)
    {
    }
}
