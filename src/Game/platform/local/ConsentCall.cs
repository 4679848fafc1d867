namespace SprinkleKitchen.Game.Platform.Local;

/// <summary>One consent setter called on the ads SDK, with the value it passed, as text.</summary>
public readonly record struct ConsentCall(string Setting, string Value);
