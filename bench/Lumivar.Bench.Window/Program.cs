using Lumivar.Bench.Window;

// Usage: Lumivar.Bench.Window VIDEO WIDTH HEIGHT SPEED SECONDS
return BareVideoWindow.Run(args);
