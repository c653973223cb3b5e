using Lumivar.Bench.Window;

// Usage: Lumivar.Bench.Window VIDEO WIDTH HEIGHT SPEED SECONDS [FRAME-TIMES]
return BareVideoWindow.Run(args);
