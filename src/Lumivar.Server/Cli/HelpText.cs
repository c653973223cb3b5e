/*
 * Holds the usage text of the server executable as one constant: the commands with their options,
 * the options shared by every command, and the settings. The text is written by hand and nothing
 * derives it from the code that parses options, so a changed option, default or setting has to be
 * changed here as well.
 */
namespace Lumivar.Server.Cli;

public static class HelpText
{
    /// <summary>
    /// The position of the closing quotes sets the left margin: that much indentation is removed
    /// from each line, and a text line indented less does not compile. The literal has no
    /// interpolation, so $XDG_DATA_HOME and LUMIVAR_&lt;Name&gt; are printed exactly as written.
    /// The listen address repeats the value of ServeCommand.DefaultUrls as plain text, so the two
    /// must be changed together. Nested settings join their levels with two underscores after the
    /// prefix: Sms__DailyLimit is set through the variable LUMIVAR_Sms__DailyLimit.
    /// </summary>
    public const string Usage = """
        Lumivar server: the back end of the Lumivar trainer, and its administration.

        Usage: Lumivar.Server [command] [options]

        Commands:
          serve                  Run the server (the default command).
              --urls URL           Listen address(es), ';'-separated (default http://127.0.0.1:5080).
              --demo               Seed the demo content first when the database has no exam site.
          seed --demo            Load the demo province, city, district, exam site, routes, lighting bank,
                                 contact, announcement and bullet comments (skipped when already there).
          add-site               Add an exam site and its areas.
              --name NAME --province CODE:NAME --city CODE:NAME --district CODE:NAME
              [--address TEXT] [--limit SECONDS] [--image FILE]
          import-route           Add a route to an exam site.
              --site ID --name NAME [--classes C1,C2] [--video FILE] [--exam-data FILE.json] [--map FILE]
              [--cover FILE] [--real-video FILE] [--aerial-video FILE] [--explain-video FILE]
          set-lighting           Store a lighting bank (LightingResult JSON) for an area code (0: nationwide).
              --area CODE --file FILE.json
          add-announcement       --title TEXT --content TEXT
          add-version            Add an app release.
              --version TEXT (--file PACKAGE | --download URL --sha256 HEX --size TEXT)
              [--value N] [--title TEXT] [--notes TEXT]
          list [what]            Show areas, sites, routes, announcements, versions, users (default: all).
          bench-load             Load benchmark on loopback: /track/getRoad and /user/score/add against /ping.
              [--clients N] [--seconds S]

        Options of every command:
          --data DIR             Data folder: database, key files, log, media
                                 (default $XDG_DATA_HOME/lumivar/server or ~/.local/share/lumivar/server).
          --config FILE          Extra JSON settings file (beside DIR/server.json).
          --help                 This text.

        Settings (JSON members, or environment variables LUMIVAR_<Name>, nested with "__"):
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
}
