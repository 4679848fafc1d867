using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.AlbumWindow;

/// <summary>The log on standard error, as the game writes it.</summary>
internal sealed class ErrorStream : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine(Log.Format(level, message));
}
