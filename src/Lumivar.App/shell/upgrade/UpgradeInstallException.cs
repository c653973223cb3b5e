namespace Lumivar.App.Shell.Upgrade;

/// <summary>A package that could not be installed; the message says why, for the learner.</summary>
public sealed class UpgradeInstallException : Exception
{
    public UpgradeInstallException()
    {
    }

    public UpgradeInstallException(string message) : base(message)
    {
    }

    public UpgradeInstallException(string message, Exception inner) : base(message, inner)
    {
    }
}
