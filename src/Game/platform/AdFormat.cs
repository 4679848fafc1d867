/*
 * Tags each ad and load record; the debug panel prints its names.
 */
namespace SprinkleKitchen.Game.Platform;

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
