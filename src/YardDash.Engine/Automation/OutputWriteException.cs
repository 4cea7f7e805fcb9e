using YardDash.Engine.Core;

namespace YardDash.Engine.Automation;

/// <summary>An output the command line asked for (the state file, a screenshot) could not be written when the run ended.</summary>
public sealed class OutputWriteException : Exception
{
    public OutputWriteException(string what, string path, Exception inner)
        : base("cannot write the " + what + " " + ShownText.Quoted(path) + ": " + ShownText.OneLine(inner?.Message), inner)
    {
    }

    public OutputWriteException(string what, string path)
        : base("cannot write the " + what + " " + ShownText.Quoted(path))
    {
    }

    public OutputWriteException()
    {
    }

    public OutputWriteException(string message)
        : base(message)
    {
    }

    public OutputWriteException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
