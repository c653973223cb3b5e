namespace Lumivar.App.Shell.Upgrade;

/// <summary>
/// What the launcher starts: an installed version's folder, or none for the app it was started as; and what it
/// has to say about versions it passed over.
/// </summary>
public sealed record LaunchChoice(InstalledVersion? Version, string? Folder, IReadOnlyList<string> Notices);
