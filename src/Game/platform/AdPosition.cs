/*
 * Picks the banner's screen edge: AdsLayer centres Top at y 485, otherwise -485.
 */
namespace SprinkleKitchen.Game.Platform;

public enum AdPosition
{
    Top,
    Bottom,
}
