using Lumivar.Server.Bench;

// Prints figures; nothing here is asserted.
return await new BenchCommandLine().RunAsync(args, Console.Out, Console.Error);
