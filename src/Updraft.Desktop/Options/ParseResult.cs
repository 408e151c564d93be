namespace Updraft.Desktop.Options;

internal enum ParseOutcome
{
    Run,
    Help,
    Version,
    Error,
}

/// <summary>The parsed options, or that help was asked for, or what was wrong with the command line.</summary>
internal readonly record struct ParseResult(ParseOutcome Outcome, LaunchOptions Options, string Error)
{
    public static ParseResult Run(LaunchOptions options) => new(ParseOutcome.Run, options, "");

    public static ParseResult Help() => new(ParseOutcome.Help, new LaunchOptions(), "");

    public static ParseResult Version() => new(ParseOutcome.Version, new LaunchOptions(), "");

    public static ParseResult Fail(string error) => new(ParseOutcome.Error, new LaunchOptions(), error);
}
