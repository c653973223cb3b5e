using Lumivar.Desktop;

if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(HostOptions.Usage);
    return 0;
}
HostOptions options;
try
{
    options = HostOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException)
{
    Console.Error.WriteLine($"Lumivar: {e.Message}\n\n{HostOptions.Usage}");
    return 2;
}
return DesktopHost.Run(options);
