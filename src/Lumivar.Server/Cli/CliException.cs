namespace Lumivar.Server.Cli;

/// <summary>A usage error: printed without a stack, exit code 2.</summary>
public sealed class CliException : Exception
{
    public CliException(string message)
        : base(message)
    {
    }
}
