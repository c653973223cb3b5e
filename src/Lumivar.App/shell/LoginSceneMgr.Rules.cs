using System.Globalization;
using Lumivar.Contracts.Records;

namespace Lumivar.App.Shell;

// The phone and code rules and the version comparison.
public sealed partial class LoginSceneMgr
{
    /// <summary>
    /// The common decimal integer syntax: surrounding white space and a leading sign are taken. The length rules
    /// count those characters too, so " 1381234567" passes as 11 characters.
    /// </summary>
    private const NumberStyles IntegerSyntax = NumberStyles.Integer;

    /// <summary>Not empty, exactly 11 characters, a 64-bit integer, beginning with "1".</summary>
    public static bool CheckPhoneIsAble(string? text)
        => !string.IsNullOrEmpty(text) && text.Length == 11 && long.TryParse(text, IntegerSyntax, CultureInfo.InvariantCulture, out _)
           && text.StartsWith('1');

    /// <summary>Not empty, a 64-bit integer, exactly 6 characters.</summary>
    public static bool Checkvcode(string? text)
        => !string.IsNullOrEmpty(text) && long.TryParse(text, IntegerSyntax, CultureInfo.InvariantCulture, out _) && text.Length == 6;

    private static long PhoneNumber(string text) => long.Parse(text, IntegerSyntax, CultureInfo.InvariantCulture);

    /// <summary>True when the server's version is newer than the installed one, part by part as numbers.</summary>
    public bool ContrastAppInfo(APPupgradationDataResult? info)
    {
        if (info is null) return false;
        tempinfo = info;
        var installed = World.Platform.Version;
        if (!TryTriple(info.version.Replace("V", "", StringComparison.Ordinal), out var server) || !TryTriple(installed, out var current))
        {
            World.Log.LogError("版本号无法比较：远端 " + info.version + "，本地 " + installed);
            return false;
        }
        World.Log.Log("upgVersionA: " + server.A + "       upgVersionB: " + server.B + "       upgVersionC: " + server.C);
        World.Log.Log("currentVersionA: " + current.A + "       currentVersionB: " + current.B + "      currentVersionC: " + current.C);
        var newer = server.A > current.A
            || (server.A == current.A && server.B > current.B)
            || (server.A == current.A && server.B == current.B && server.C > current.C);
        World.Log.Log("是否可以升级: " + newer + "      远端版本: " + info.version + "     本地：" + installed);
        return newer;
    }

    /// <summary>
    /// The first three dot-separated parts as numbers; missing parts count as 0 and each part is read up to its
    /// first non-digit ("1.0.0-dev" is 1.0.0). A part with no leading digit makes the version unreadable.
    /// </summary>
    public static bool TryTriple(string? version, out (long A, long B, long C) triple)
    {
        triple = default;
        if (string.IsNullOrWhiteSpace(version)) return false;
        var parts = version.Trim().Split('.');
        var numbers = new long[3];
        for (var i = 0; i < 3; i++)
        {
            if (i >= parts.Length) break;
            var digits = new string(parts[i].TakeWhile(char.IsAsciiDigit).ToArray());
            if (!long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])) return false;
        }
        triple = (numbers[0], numbers[1], numbers[2]);
        return true;
    }
}
