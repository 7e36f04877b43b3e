namespace DoziZarevo.LevelTool;

/// <summary>The difficulty curve's constants and its targets per level.</summary>
public static class Curve
{
    /// <summary>The tool's own seed: with the Type table and this code it fixes every byte the tool writes.</summary>
    public const int ToolSeed = 160_300;

    public const int Levels = 300;

    /// <summary>Random deals per unseeded stage.</summary>
    public const int Deals = 200;

    /// <summary>Nodes the search may spend on one random deal before it counts as lost.</summary>
    public const int SearchBudget = 20_000;

    /// <summary>Nodes the exact search of a seeded deal may spend; a seeded deal that exhausts it does not ship.</summary>
    public const int ExactBudget = 2_000_000;

    public const int MaxAttempts = 24;

    /// <summary>The share of deals that must be winnable.</summary>
    public static double RequiredR(int level) => level <= 30 ? 1.0 : level <= 150 ? 0.95 : 0.90;

    /// <summary>The share of greedy plays the level aims at: about all up to 5, 95 % at 10, 55 % at 300; lower on every tenth level, higher on the next.</summary>
    public static double TargetG(int level)
    {
        double t = level <= 5 ? 1.0
            : level <= 10 ? 1.0 - 0.05 * (level - 5) / 5.0
            : 0.95 - 0.40 * (level - 10) / 290.0;
        if (level % 10 == 0) t -= 0.15;
        else if (level % 10 == 1 && level > 1) t += 0.10;
        return Math.Min(1.0, t);
    }

    public static (double Low, double High) Band(int level)
    {
        double t = TargetG(level);
        return (Math.Max(0.0, t - 0.10), Math.Min(1.0, t + 0.15));
    }
}
