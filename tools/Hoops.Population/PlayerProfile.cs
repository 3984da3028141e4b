namespace Hoops.Population;

/// <summary>
/// One simulated player's habits, drawn once from the run's seed and the player's number. Skill
/// sets how often a move is wrong, and the harder the board the more that counts; the rest says
/// what the player does about it: takes a wrong move back, resets a board that cannot be won
/// any more or has taken too long, and gives up for good after too many resets or too long on
/// one level. Sessions say how long and how often the player plays.
/// </summary>
internal sealed record PlayerProfile
{
    /// <summary>Mistakes of the weakest player on a board of hardness 1.</summary>
    public const double MaxMistakeChance = 0.9;

    /// <summary>Mistakes of the best player on any board: a slip now and then.</summary>
    public const double SlipChance = 0.02;

    public const double MistakeCap = 0.7;

    /// <summary>Right after a wrong move the board looks less familiar: the next one goes wrong this much more often.</summary>
    public const double FlusteredFactor = 1.6;

    public required int Index { get; init; }

    /// <summary>Seeds the player's own choices.</summary>
    public required int Seed { get; init; }

    /// <summary>0 plays like a beginner, 1 sees the shortest win almost every time.</summary>
    public required double Skill { get; init; }

    /// <summary>The chance of taking back a move the player made wrongly.</summary>
    public required double UndoChance { get; init; }

    /// <summary>The chance of resetting a board that can no longer be won, rather than trying a move or two more.</summary>
    public required double ResetWhenStuckChance { get; init; }

    /// <summary>Moves tried on a board that can no longer be won before resetting.</summary>
    public required int StuckMoves { get; init; }

    /// <summary>An attempt this many times the shortest win long is reset.</summary>
    public required double ResetAfterMovesFactor { get; init; }

    /// <summary>Gives up for good rather than reset a level once more after this many resets of it.</summary>
    public required int MaxResets { get; init; }

    /// <summary>Gives up for good after this long (game seconds) on one level.</summary>
    public required double PatienceSeconds { get; init; }

    /// <summary>Mean time to choose a move, in seconds.</summary>
    public required double MoveSeconds { get; init; }

    public required int Sessions { get; init; }

    /// <summary>Game time of one session, in seconds, loading screen included.</summary>
    public required double SessionSeconds { get; init; }

    /// <summary>The chance of closing the game for good when asked to rate it on level 1; it falls to 0 by level 10.</summary>
    public required double RateAnnoyance { get; init; }

    /// <summary>The platform the player plays on.</summary>
    public required string Platform { get; init; }

    /// <summary>How likely the rate popup on <paramref name="level"/> makes the player leave for good: the earlier it asks, the likelier.</summary>
    public double LeaveAtRateChance(int level) => RateAnnoyance * Math.Max(0, (10 - level) / 9.0);

    /// <summary>The chance that a move is not the shortest win's next one on a board of this difficulty.</summary>
    /// <param name="afterMistake">The last move went wrong.</param>
    public double MistakeChance(LevelDifficulty difficulty, bool afterMistake = false)
    {
        // Squared: a long, crowded board is much more than twice as confusing as a short one.
        var chance = SlipChance + (Math.Pow(1 - Skill, 1.5) * MaxMistakeChance * difficulty.Hardness * difficulty.Hardness);
        return Math.Min(MistakeCap, afterMistake ? chance * FlusteredFactor : chance);
    }

    /// <summary>Mean time to choose a move on a board of this difficulty: longer on harder boards, the more so the weaker the player.</summary>
    public double ThinkSeconds(LevelDifficulty difficulty) => MoveSeconds * (0.5 + (difficulty.Hardness * (1.5 - Skill)));

    /// <summary>Draws player <paramref name="index"/> of the run seeded with <paramref name="seed"/>.</summary>
    public static PlayerProfile Draw(int seed, int index, SessionPlan plan)
    {
        var random = new Random(SeedMix.Of(seed, index, 1));
        double U() => random.NextDouble();
        // Triangular on [0, 1]: most players are middling, a few are beginners or experts.
        var skill = (U() + U()) / 2;
        return new PlayerProfile
        {
            Index = index,
            Seed = SeedMix.Of(seed, index, 2),
            Skill = skill,
            UndoChance = Math.Clamp(0.2 + (0.6 * skill) + ((U() - 0.5) * 0.2), 0, 1),
            ResetWhenStuckChance = 0.5 + (0.5 * U()),
            StuckMoves = random.Next(0, 5),
            ResetAfterMovesFactor = 1.3 + (1.2 * U()),
            MaxResets = 1 + random.Next(0, 5),
            PatienceSeconds = plan.MinPatienceSeconds + ((plan.MaxPatienceSeconds - plan.MinPatienceSeconds) * U()),
            MoveSeconds = 0.5 + U() + ((1 - skill) * 0.5),
            Sessions = random.Next(plan.MinSessions, plan.MaxSessions + 1),
            SessionSeconds = plan.MinSessionSeconds + ((plan.MaxSessionSeconds - plan.MinSessionSeconds) * U()),
            // Drawn last, so the habits above are those of runs before these were drawn.
            RateAnnoyance = 0.8 * U(),
            Platform = U() switch { < 0.6 => "Windows", < 0.85 => "macOS", _ => "Linux" },
        };
    }
}
