using Lumivar.Contracts.Records;
using System.Text.Json.Nodes;

namespace Lumivar.Server.Tests;

public sealed class DemoLightingBankTests
{
    // The voice generator makes the demo bank's clips from this copy; a seed it does not match has questions without a voice.
    [Fact]
    public void The_sound_generators_copy_of_the_demo_bank_is_the_seeded_bank()
    {
        string? file = null;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null && file is null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "tools", "soundgen", "voices", "Lightingbank.json");
            if (File.Exists(candidate)) file = candidate;
        }
        Assert.NotNull(file);
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(DemoLightingBank.Json()), JsonNode.Parse(File.ReadAllText(file))),
            "the demo bank changed: write its JSON to tools/soundgen/voices/Lightingbank.json and run tools/soundgen/generate.sh --voices");
    }
}
