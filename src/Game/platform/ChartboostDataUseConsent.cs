/*
 * Passed to the ads SDK; LocalAdsSdk logs the member's name as text.
 */
namespace SprinkleKitchen.Game.Platform;

public enum ChartboostDataUseConsent
{
    NonBehavioral,
    Behavioral,
}
