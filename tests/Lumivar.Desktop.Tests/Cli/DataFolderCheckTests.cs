/*
 * Runs the data folder check on real paths in a temporary directory, where a null answer means the
 * folder can be used and any other is the message to show.
 */
namespace Lumivar.Desktop.Tests.Cli;

public sealed class DataFolderCheckTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-data-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("new/nested", true)]
    [InlineData("", true)]
    [InlineData("afile/data", false)]
    [InlineData("afile", false)]
    public void A_data_folder_is_created_when_it_can_be_and_refused_in_one_line_when_not(string sub, bool usable)
    {
        // A plain file cannot be a folder or hold one, which makes both "afile" rows fail.
        File.WriteAllText(Path.Combine(dir, "afile"), "x");
        // An empty sub leaves dir itself, the case of a folder that already exists.
        var folder = Path.Combine(dir, sub);

        var problem = DataFolderCheck.Problem(folder);

        Assert.Equal(usable, problem is null);
        if (usable)
        {
            Assert.True(Directory.Exists(folder));
            Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(folder), e => e.Contains(".write-check", StringComparison.Ordinal));
        }
        else
        {
            Assert.StartsWith($"Lumivar: the data folder {folder} cannot be used: ", problem);
            Assert.DoesNotContain('\n', problem!);
        }
    }
}
