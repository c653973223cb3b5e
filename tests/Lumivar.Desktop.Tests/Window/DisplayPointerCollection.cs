namespace Lumivar.Desktop.Tests.Window;

/// <summary>Tests that move the display's one pointer run alone, so no other test's window opens under it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayPointerCollection
{
    public const string Name = "display pointer";
}
