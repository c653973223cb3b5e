using Lumivar.Drive;


return new DriveCommandLine().Run(args, Console.Out, Console.Error);
