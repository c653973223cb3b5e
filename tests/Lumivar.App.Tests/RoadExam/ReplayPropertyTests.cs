using System.Collections.Concurrent;
using Lumivar.App.RoadExam.Drive;

namespace Lumivar.App.Tests.RoadExam;

/// <summary>
/// A recording replays what happened: random human drives, made in a headless game with frame times as uneven as a
/// window's (8–40 ms), recorded by the scene's recorder and replayed headless at 60 frames a second, end with the
/// same deductions and score. The seeds are fixed, so every run checks the same drives. About one random drive in a
/// hundred comes within a frame of a limit (a signal on for 3.00 s, a stop a hundredth of a video second from an
/// item's end, a speed a tenth of a km/h from 30), where frame times alone decide and no replay at another frame
/// rate can be held to the outcome; these seeds are clear of that.
/// </summary>
public sealed class ReplayPropertyTests : IDisposable
{
    private const int Drives = 32;

    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-replay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Random_drives_with_uneven_frames_replay_to_the_same_deductions_and_score()
    {
        var route = DemoRoute.Write(Path.Combine(dir, "route"), HumanDrive.Route, DemoRoute.Info(HumanDrive.VideoLength)).Folder;
        var failures = new ConcurrentBag<string>();
        Parallel.For(0, Drives, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, seed =>
        {
            var (licence, script) = HumanDrive.Make(seed);
            // Each game its own copy of the route: the exam keeps its working state in the items.
            var (original, recording) = Drive(RouteBundle.Load(route), licence, script, seed);
            var replayed = DriveRunner.Run(RouteBundle.Load(route), licence, recording, DemoRoute.StandardSettings);
            if (original.score != replayed.score || !Faults(original).SequenceEqual(Faults(replayed)))
            {
                failures.Add($"seed {seed} ({licence}): drove {original.score} [{string.Join(", ", Faults(original))}] ended {original.ended}, " +
                    $"replayed {replayed.score} [{string.Join(", ", Faults(replayed))}] ended {replayed.ended}\n{DriveScript.Write(recording)}");
            }
        });
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.OrderBy(f => f, StringComparer.Ordinal)));
    }

    /// <summary>Drives the script with uneven frames until it ends, leaves the scene and reads what the recorder wrote.</summary>
    private (DriveResult result, List<DriveOperation> recording) Drive(RouteBundle bundle, string licence, List<DriveOperation> script, int seed)
    {
        var frames = new Random(seed);
        DriveResult result;
        DriveRecorder recorder;
        using (var game = DriveRunner.Open(bundle, licence, DemoRoute.StandardSettings, Path.Combine(dir, "data-" + seed)))
        {
            var session = new DriveSession(game, script);
            recorder = game.FindObjectOfType<DriveRecorder>()!;
            while (!session.Finished && game.Time.FrameTime < 600)
            {
                session.BeforeFrame();
                game.Step(0.008 + frames.NextDouble() * 0.032);
            }
            result = session.Result();
        }
        Assert.NotNull(recorder.SavedScript);
        return (result, DriveScript.Parse(File.ReadAllText(recorder.SavedScript)));
    }

    private static List<string> Faults(DriveResult r) =>
        r.deductions.SelectMany(d => d.prompts.Count == 0 ? [d.name] : d.prompts.Select(p => d.name + ":" + p.name)).ToList();
}
