/*
 * Runs a formal exam from script to written result without checking any values, so it fails when a
 * step or the file write throws.
 */
using Lumivar.App.Lighting.Run;

namespace Lumivar.App.Tests.Lighting;

public sealed class LightingSmokeTests
{
    [Fact]
    public void Smoke()
    {
        var bank = Banks.Of(("夜间直行", "近光灯"));
        var r = LightingRunner.Run(bank, "formal", LightingScript.Parse("[{\"window\":1,\"t\":1,\"op\":\"panel\",\"value\":\"low\"},{\"window\":3,\"t\":1,\"op\":\"panel\",\"value\":\"off\"}]"));
        File.WriteAllText("/tmp/lighting-smoke.json", LightingRunner.Write(r));
    }
}
