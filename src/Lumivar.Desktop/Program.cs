/*
 * Stores the raw arguments, then parses them and returns the exit code.
 */
using Lumivar.Desktop;


DesktopHost.Arguments = args;
return new HostCommandLine(DesktopHost.Run).Run(args, Console.Out, Console.Error);
