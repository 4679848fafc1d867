using SprinkleKitchen.Engine.Components;

namespace SprinkleKitchen.Game.Frame.Loading;

/// <summary>The loading screen's bar and its caption, which says so when an advertisement may come.</summary>
public sealed record LoadingView(UiImage FillBar, UiText Caption);
