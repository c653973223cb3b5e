using Lumivar.Server.Tests.Cache;

// The test host loads this assembly as a library; run as a program it plays the child processes some tests kill.
return args is [VideoChild.Command, var url, var folder] ? VideoChild.Run(url, folder) : 0;
