namespace Lumivar.App.RoadExam.Drive;

/// <summary>A route bundle that cannot be used; the message names the file and the problem.</summary>
public sealed class RouteBundleException(string message, Exception? inner = null) : Exception(message, inner);
