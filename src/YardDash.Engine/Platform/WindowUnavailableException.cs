namespace YardDash.Engine.Platform;

/// <summary>
/// The window could not be opened (no display, or none the library can use). Thrown by the backend's window opening,
/// kept here because the program catches it on every path, and the headless one must never load the backend.
/// </summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string? reason)
        : base("cannot open the window" + (reason is null ? string.Empty : ": " + reason)
            + ". The window needs a display (a desktop session, or xvfb-run -a); --headless runs without one")
    {
    }

    public WindowUnavailableException()
        : this(null)
    {
    }

    public WindowUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
