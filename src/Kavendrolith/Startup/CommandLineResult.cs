namespace Kavendrolith.Startup;

/// <summary>Either the options or the one line that says what is wrong with the arguments.</summary>
public sealed record CommandLineResult(CommandLine? Options, string? Error);
