/*
 * Kinds of log line; Log.Write prefixes all but Log, e.g. "[Warning] ".
 */
namespace Airtime.Engine.Platform;

public enum LogType { Error, Assert, Warning, Log, Exception }
