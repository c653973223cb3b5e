/*
 * Downloads one package at a time and reports on it by polling. Start drops the previous download,
 * begins a new VideoDownload and schedules Poll, which reads its counters every 0.1 s and sends
 * messages through the send callback. When the download finishes, Poll cancels its own schedule,
 * clears current and reports the outcome.
 */
using System.Globalization;
using Lumivar.App.Cache;
using Lumivar.App.Shell.Bridge;
using Lumivar.Engine.Core;
using Lumivar.Engine.Scheduling;

namespace Lumivar.Desktop.Shell;

/// <summary>
/// The shell's package download: one at a time through the media cache's downloader, so a broken one resumes
/// from the bytes on disk. Reports "DownloadProgress|n%" whenever n changes, then "Installing|path" or "Download Error".
/// </summary>
internal sealed class ShellDownload
{
    private const float PollSeconds = 0.1f;
    private readonly Game game;
    private readonly string folder;
    private readonly Action<string, string> send;
    private MediaHttp? http;
    private VideoDownload? current;
    private ScheduledCall? poll;
    /// <summary>
    /// Outlives current, which Poll clears, so the next Start can hand the earlier try's task to
    /// its VideoDownload.
    /// </summary>
    private Task lastTry = Task.CompletedTask;
    /// <summary>
    /// -1 lies outside the clamped 0 to 100, so even 0% counts as a change.
    /// </summary>
    private int lastPercent = -1;

    public ShellDownload(Game game, string folder, Action<string, string> send)
    {
        this.game = game;
        this.folder = folder;
        this.send = send;
    }

    /// <summary>The try in the background, done when none runs.</summary>
    public Task Running => current?.Running ?? Task.CompletedTask;

    /// <summary>Where a package address is saved.</summary>
    public string PathOf(string url)
    {
        var name = CacheNames.Sanitize(CacheNames.LastSegment(CacheNames.WithoutQuery(url))) ?? "package";
        return CacheNames.PathIn(folder, name) ?? Path.Combine(folder, "package");
    }

    public void Start(string url)
    {
        current?.Abort();
        poll?.Cancel();
        if (!MediaHttp.TryAccept(url, out _, out var refusal))
        {
            send(ShellClasses.UpdateCallback, "Download Error: " + refusal);
            return;
        }
        Directory.CreateDirectory(folder);
        http ??= CacheServices.Of(game).CreateHttp();
        var path = PathOf(url);
        var download = new VideoDownload(http, url, path, VideoFileRecord.Read(path, game.Log.LogError), lastTry);
        current = download;
        lastPercent = -1;
        download.Start();
        lastTry = download.Running;
        poll = game.Scheduler.Repeat(0, PollSeconds, () => Poll(download));
    }

    private void Poll(VideoDownload download)
    {
        // The callback captured its own download; one that Start has since replaced must not
        // report.
        if (download != current) return;
        var total = download.Total;
        var finished = download.IsFinished;
        if (total > 0)
        {
            // With offset 300, received 200 and total 1000 this gives 50. 100 is held back until
            // the download has finished.
            var percent = (int)Math.Clamp((download.Offset + download.Received) * 100 / total, 0, 100);
            if (percent != lastPercent && (percent < 100 || finished))
            {
                lastPercent = percent;
                send(ShellClasses.UpdateCallback, "DownloadProgress|" + percent.ToString(CultureInfo.InvariantCulture) + "%");
            }
        }
        if (!finished) return;
        poll?.Cancel();
        current = null;
        switch (download.Running.Result)
        {
            case VideoDownloadOutcome.Completed:
                // Without a known total no percentage was sent, so 100% is sent before
                // "Installing".
                if (lastPercent != 100) send(ShellClasses.UpdateCallback, "DownloadProgress|100%");
                send(ShellClasses.UpdateCallback, "Installing|" + download.Path);
                break;
            case VideoDownloadOutcome.Failed:
                send(ShellClasses.UpdateCallback, "Download Error: " + download.Error);
                break;
        }
    }
}
