namespace SprinkleKitchen.Game.Platform;

/// <summary>Why a load or a show failed, in the SDK's words.</summary>
public sealed class AdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
