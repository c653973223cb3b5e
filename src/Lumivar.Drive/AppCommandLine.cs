/*
 * Builds the command that plays a script against a back end with no window. Build declares the
 * options, registers them on the command and attaches an action that runs when a parsed command
 * line is invoked. The action copies the values into AppRunOptions, opens a log sink if one was
 * asked for and hands both to AppRunCommand.Run, whose return value becomes the exit code.
 */
using System.CommandLine;
using Lumivar.App.Shell.Run;
using Lumivar.Engine.Logging;
using Lumivar.Logging;

namespace Lumivar.Drive;

/// <summary>The "app" command: the whole app headless from its first scene, against a back end, played by a script.</summary>
internal static class AppCommandLine
{
    public static Command Build()
    {
        var server = new Option<string>("--server")
        {
            Description = "The back end's address, e.g. http://127.0.0.1:5080.",
            HelpName = "URL",
            Required = true,
        };
        server.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string>();
            if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
                r.AddError($"--server wants an http:// or https:// address, not '{value}'");
        });
        var script = new Option<string>("--script") { Description = "A JSON array of operations (see the README).", HelpName = "FILE", Required = true };
        var data = new Option<string?>("--data") { Description = "The app's data folder (a fresh temporary one without it).", HelpName = "DIR" };
        var smsLog = new Option<string?>("--sms-log")
        {
            Description = "The local server's SMS log (sms.log in its data folder), for \"code\".",
            HelpName = "FILE",
        };
        var output = new Option<string?>("--out") { Description = "Where the result goes (standard output without it).", HelpName = "FILE" };
        var log = new Option<string?>("--log") { Description = "Where the app's log lines go.", HelpName = "FILE" };
        var app = new Command("app", "Run the whole app headless from its first scene against a back end, played by a script, and print the result.")
        {
            server, script, data, smsLog, output, log,
        };
        app.SetAction(result =>
        {
            var options = new AppRunOptions
            {
                Server = result.GetRequiredValue(server),
                Script = result.GetRequiredValue(script),
                Data = result.GetValue(data),
                SmsLog = result.GetValue(smsLog),
                Out = result.GetValue(output),
                Log = result.GetValue(log),
            };
            // The log file holds this run alone.
            using var sink = options.Log is null ? null : new RotatingFileLogSink(options.Log, new RotatingFileOptions { Append = false });
            // The sink stays open for the whole run and is disposed once the exit code is known;
            // without --log it is null, which using accepts.
            return AppRunCommand.Run(options, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error, sink);
        });
        return app;
    }
}
