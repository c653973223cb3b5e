using Lumivar.Desktop;


return new HostCommandLine(DesktopHost.Run).Run(args, Console.Out, Console.Error);
