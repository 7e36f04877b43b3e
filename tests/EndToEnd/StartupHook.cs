using System.Globalization;

/// <summary>
/// Run inside a game process that a windowed run starts with this assembly named in <see cref="Variable"/>: before
/// the game's Main it seeds the engine's random generator with the number in <see cref="SeedVariable"/>, so a deal the
/// game makes (the gift bag's ring game) is the one the test works out from the same seed. The runtime finds the
/// type by this name, outside any namespace.
/// </summary>
internal static class StartupHook
{
    public const string Variable = "DOTNET_STARTUP_HOOKS";

    public const string SeedVariable = "DOZIZAREVO_RANDOM_SEED";

    public static void Initialize()
    {
        if (int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
            Engine.GlobalRandom.Seed(seed);
    }
}
