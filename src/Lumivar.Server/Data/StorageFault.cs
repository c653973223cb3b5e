using Microsoft.Data.Sqlite;
using Npgsql;

namespace Lumivar.Server.Data;

/// <summary>Tells a full or failing disk (of the data folder or of the database) from the server's own faults.</summary>
public static class StorageFault
{
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
    private const int UnixNoSpace = 28;
    private const int WindowsDiskFull = 0x70;
    private const int WindowsHandleDiskFull = 0x27;

    public static bool Is(Exception error)
    {
        return Find(error) is not null;
    }

    /// <summary>One line for the operator: what failed and what the system said.</summary>
    public static string Describe(Exception error)
    {
        var cause = Find(error) ?? error;
        var full = cause switch
        {
            SqliteException s => s.SqliteErrorCode == SqliteFull,
            PostgresException p => p.SqlState == PostgresErrorCodes.DiskFull,
            _ => true,
        };
        var what = full ? "the disk is full" : "the disk could not be written";
        return $"{what}: {cause.Message.ReplaceLineEndings(" ")}";
    }

    private static Exception? Find(Exception? error)
    {
        for (var e = error; e is not null; e = e.InnerException)
        {
            var storage = e switch
            {
                SqliteException s => s.SqliteErrorCode is SqliteFull or SqliteIoError,
                PostgresException p => p.SqlState is PostgresErrorCodes.DiskFull or PostgresErrorCodes.IoError,
                IOException io => IsNoSpace(io.HResult),
                _ => false,
            };
            if (storage)
            {
                return e;
            }
        }
        return null;
    }

    private static bool IsNoSpace(int hresult)
    {
        // On Unix the result is the errno itself; on Windows a Win32 error wrapped as 0x8007xxxx.
        return OperatingSystem.IsWindows()
            ? (hresult & 0xFFFF) is WindowsDiskFull or WindowsHandleDiskFull
            : hresult == UnixNoSpace;
    }
}
