/*
 * Immutable level and text that Log.Write queues, then hands to sinks.
 */
namespace Roadhaul.Engine.Diagnostics;

public readonly record struct LogLine(LogLevel Level, string Text);
