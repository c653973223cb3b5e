/*
 * Wraps the library's HelpAction so that help on the root command is followed by a text on the
 * settings. Invoke runs the wrapped action first, appends the text only for the root command, and
 * returns the wrapped action's exit code.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace Lumivar.Server.Cli;

/// <summary>The generated help, and under the top command's the settings that no option carries.</summary>
internal sealed class SettingsHelpAction : SynchronousCommandLineAction
{
    /// <summary>
    /// A raw string: the indentation of the closing quotes is cut from each line, so no line of
    /// text may start further left than they do.
    /// </summary>
    private const string Settings = """
        Settings (JSON members of DIR/server.json or --config, or environment variables LUMIVAR_<Name>, nested with "__"):
          Database               Empty: SQLite file DIR/lumivar.db. A Npgsql connection string selects PostgreSQL.
          PublicBaseUrl          Address clients use, for media addresses (default: the request's host).
          MediaBaseUrl           Where DIR/media is published when not by this server (static server, CDN).
          AesKey                 Cipher key (16/24/32 characters); default: generated once into DIR/aes.key.
          Sms__Sender            console (default: the code goes to the console and log) or gateway.
          Sms__GatewayUrl, Sms__GatewayToken, Sms__DailyLimit, Sms__CodeLifetimeMinutes, Sms__MaxAttempts
          TokenLifetimeDays, MaxBodyBytes, BulletMaxLength, LocalUtcOffsetHours, Site__Name, Site__Phone, ...
          Connections__MaxConnections (0: from the open-file limit), Connections__KeepAliveSeconds, ...
          RateLimits__CodesPerAddress|CodesOverall|LoginsPerAddress__Permits and __WindowSeconds
        A client whose base address contains "dev" (e.g. http://127.0.0.1:5080/dev) gets plain-JSON results.
        """;

    private readonly HelpAction help;

    public SettingsHelpAction(HelpAction help)
    {
        this.help = help;
    }

    /// <summary>
    /// Without this, asking for help on a command whose required options are absent would also be
    /// reported as a parse error.
    /// </summary>
    public override bool ClearsParseErrors => true;

    public override int Invoke(ParseResult parseResult)
    {
        var code = help.Invoke(parseResult);
        // CommandResult is the innermost command that was parsed, so help on a subcommand such as
        // set-lighting prints without the settings.
        if (parseResult.CommandResult.Command is RootCommand)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(Settings);
        }
        return code;
    }
}
