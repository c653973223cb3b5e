/*
 * Decides how Database connects and which trigger SQL ContentVersion builds.
 */
namespace Lumivar.Server.Data;

public enum DbDialect
{
    Sqlite,
    Postgres,
}
