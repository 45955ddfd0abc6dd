namespace Vendrake.Logger;

/// <summary>
/// The framework's logging entry point. Messages pass unchanged to the engine logger of the running host,
/// so whatever sinks the host has (console, test recorders) receive them.
/// </summary>
public static class Log
{
    public static void Info(string message) => global::Platform.Logger.Info(message);

    public static void Warning(string message) => global::Platform.Logger.Warning(message);

    public static void Error(string message) => global::Platform.Logger.Error(message);

    public static void Exception(Exception exception) => global::Platform.Logger.Exception(exception);
}
