namespace Lumivar.Server.Content;

/// <summary>An app release as an administrator adds it; the package digest lets the app check its download.</summary>
public sealed record VersionRow(string Title, string Version, int VersionValue, string FileName, string Download,
    string SizeText, string Sha256, string Content, long PackageBytes = 0);
