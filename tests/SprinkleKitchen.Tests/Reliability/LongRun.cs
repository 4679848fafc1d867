namespace SprinkleKitchen.Tests.Reliability;

/// <summary>SPRINKLE_LONG_RELIABILITY=1 makes the monkey and the soak run many times longer.</summary>
internal static class LongRun
{
    public const string Variable = "SPRINKLE_LONG_RELIABILITY";

    public static bool Enabled => Environment.GetEnvironmentVariable(Variable) == "1";
}
