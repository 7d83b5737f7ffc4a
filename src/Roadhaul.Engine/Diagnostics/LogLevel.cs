/*
 * Ranks log lines by severity; Log.Prefix turns any unlisted value into "info".
 */
namespace Roadhaul.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
