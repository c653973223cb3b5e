/*
 * Shares one TestClips among the test classes that name this collection.
 */
namespace Lumivar.Desktop.Tests.Video;

[CollectionDefinition(Name)]
public sealed class TestClipCollection : ICollectionFixture<TestClips>
{
    public const string Name = "test clips";
}
