using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Album;

/// <summary>Passes only the error lines on: the page's own little engine has nothing else worth telling.</summary>
internal sealed class ErrorsOnly(Log to) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            to.Error(message);
        }
    }
}
