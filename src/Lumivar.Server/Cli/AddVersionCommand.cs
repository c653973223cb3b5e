/*
 * Builds the command that records an app release in one of two ways. With --file the package is
 * hashed, measured and copied into the media folder; with --download the address, hash and size
 * are taken as given. Validators check the options before the action runs, and both ways fill the
 * same variables, from which one row is made. VersionValue supplies the ordering number when
 * --value is absent.
 */
using System.CommandLine;
using System.Globalization;
using System.Security.Cryptography;
using Lumivar.Server.Content;
using Lumivar.Server.Hosting;

namespace Lumivar.Server.Cli;

/// <summary>"add-version": an app release, from its package or from where it is published.</summary>
internal static class AddVersionCommand
{
    public static Command Create(ServerCommandLine line)
    {
        var version = new Option<string>("--version") { Description = "The release's version, e.g. V1.2.3.", HelpName = "TEXT", Required = true };
        var file = new Option<string?>("--file") { Description = "The package: copied into the media folder, its size and SHA-256 taken.", HelpName = "PACKAGE" };
        var download = new Option<string?>("--download") { Description = "Where the package is published (instead of --file).", HelpName = "URL" };
        var sha256 = new Option<string?>("--sha256") { Description = "The published package's SHA-256 (with --download).", HelpName = "HEX" };
        var size = new Option<string?>("--size") { Description = "The published package's size as shown, e.g. 48.2MB (with --download).", HelpName = "TEXT" };
        var value = new Option<int?>("--value") { Description = "The number releases are ordered by (default: from the version, V1.2.3 → 10203).", HelpName = "N" };
        var title = new Option<string?>("--title") { Description = "The release's title (default: Lumivar VERSION).", HelpName = "TEXT" };
        var notes = new Option<string?>("--notes") { Description = "What the release brings.", HelpName = "TEXT" };
        download.Validators.Add(result =>
        {
            // An omitted option gives null and passes; whether it is needed is for the command's
            // own validator.
            if (result.GetValueOrDefault<string?>() is { } url && !Uri.TryCreate(url, UriKind.Absolute, out _))
            {
                result.AddError("--download takes an absolute URL");
            }
        });
        sha256.Validators.Add(result =>
        {
            // SHA-256 has 32 bytes, hence 64 digits. Either case passes, as the action lowers it.
            if (result.GetValueOrDefault<string?>() is { } hex && (hex.Length != 64 || !hex.All(Uri.IsHexDigit)))
            {
                result.AddError("--sha256 takes 64 hexadecimal digits");
            }
        });
        var command = new Command("add-version", "Add an app release.") { version, file, download, sha256, size, value, title, notes };
        command.Validators.Add(result =>
        {
            // --size stays optional. When --file is given too, it wins and the download options
            // are not read.
            if (result.GetValue(file) is null && (result.GetValue(download) is null || result.GetValue(sha256) is null))
            {
                result.AddError("add-version takes --file PACKAGE, or --download URL and --sha256 HEX");
            }
        });
        line.SetAdminAction(command, async (result, services) =>
        {
            var name = result.GetRequiredValue(version);
            string url, sha, shown, fileName;
            // Stays 0 for a published package, which is not fetched or measured here.
            long bytes = 0;
            if (result.GetValue(file) is { } package)
            {
                if (!File.Exists(package))
                {
                    throw new CliException("file not found: " + package);
                }
                // Hashing from the stream avoids loading the whole package into memory, and the
                // block closes it before the copy.
                await using (var stream = File.OpenRead(package))
                {
                    sha = Convert.ToHexStringLower(await SHA256.HashDataAsync(stream));
                }
                bytes = new FileInfo(package).Length;
                shown = SizeText(bytes);
                url = MediaImport.Copy(services.GetRequiredService<DataFolder>(), package, "apps/lumivar-" + SafeName(name));
                fileName = Path.GetFileName(url);
            }
            else
            {
                // The command's validator let no line through without both.
                url = result.GetValue(download)!;
                sha = result.GetValue(sha256)!.ToLowerInvariant();
                shown = result.GetValue(size) ?? "";
                // AbsolutePath leaves out a query string, so only the last path segment becomes
                // the name.
                fileName = Path.GetFileName(new Uri(url).AbsolutePath);
            }
            var row = new VersionRow(result.GetValue(title) ?? "Lumivar " + name, name, result.GetValue(value) ?? VersionValue(name),
                fileName, url, shown, sha, result.GetValue(notes) ?? "", bytes);
            var id = await services.GetRequiredService<VersionStore>().AddAsync(row);
            Console.WriteLine($"Version {name} added as release {id} (sha256 {sha}).");
            return 0;
        });
        return command;
    }

    /// <summary>"V1.2.3" → 10203, so releases order by their numbers.</summary>
    public static int VersionValue(string version)
    {
        var parts = version.TrimStart('V', 'v').Split('.');
        var value = 0;
        foreach (var part in parts.Take(3).Concat(Enumerable.Repeat("0", Math.Max(0, 3 - parts.Length))))
        {
            // Clamping to 99 keeps a part from spilling into the one before it: 1.150.0 gives
            // 19900, the same as 1.99.0. A part that is no number, such as 3-beta, counts as 0.
            value = value * 100 + (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? Math.Clamp(n, 0, 99) : 0);
        }
        return value;
    }

    private static string SizeText(long length)
    {
        // 1572864 gives 1.5MB and 524288 gives 512KB. Invariant formatting keeps the decimal point
        // a dot.
        return length >= 1024 * 1024
            ? (length / 1024.0 / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) + "MB"
            : (length / 1024.0).ToString("0", CultureInfo.InvariantCulture) + "KB";
    }

    private static string SafeName(string text)
    {
        // "V1.2 beta/3" becomes "V1.2_beta_3", so a version adds no folder level to the stored
        // path.
        return new string(text.Select(ch => char.IsAsciiLetterOrDigit(ch) || ch is '.' or '-' ? ch : '_').ToArray());
    }
}
