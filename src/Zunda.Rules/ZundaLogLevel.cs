namespace Zunda.Game;

/// <summary>Level of a log line handed to the log callback.</summary>
public enum ZundaLogLevel
{
    Info,
    Warning,
    Error,
}
