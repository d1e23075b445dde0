/*
 * Takes the first argument as the command, runs that one benchmark and returns the process exit
 * code. The budgeted commands, game and physics-levels, go through Budgets.Run, which receives the
 * measurement as a delegate and supplies the code; the others print their figures and return 0. A
 * missing or unknown command prints the usage and returns 2.
 */
using Bench;

// The game's benchmarks, one command per run: `dotnet run -c Release --project bench/Game.Bench -- game`.
var command = args.Length > 0 ? args[0] : "";
bool check = args.Contains("--check");
switch (command)
{
    case "game":
        return Budgets.Run(check, "game.", () => GameBench.Run(check));
    case "physics-levels":
        return Budgets.Run(check, "physics.levels.", () =>
        {
            // Pairs builds each level only when the enumeration reaches it, so the headless game
            // has to live until RunLevels returns.
            using var levels = new ShippedLevels();
            return PhysicsBench.RunLevels(check, levels.Pairs());
        });
    case "stress":
        return StressBench.Run(null);
    // Without a folder the guard fails and the command falls through to the usage text.
    case "stress-assets" when args.Length > 1:
        return StressBench.Run(Path.GetFullPath(args[1]));
    case "guards":
        GuardBench.Run();
        return 0;
    case "archive-fuzz":
        ArchiveFuzz.Run(args.Length > 1 ? int.Parse(args[1]) : 40_000, args.Length > 2 ? int.Parse(args[2]) : 1);
        return 0;
    case "archive-bloat":
        ArchiveFuzz.Bloated(args.Length > 1 ? int.Parse(args[1]) : 30);
        return 0;
    default:
        Console.Error.WriteLine("usage: Game.Bench <command>\n  game [--check]  loading work, frame cost and allocation per level, retry (--check: short run against bench/budgets.json, exit 1 on a regression)\n" +
                                "  physics-levels [--check]  the physics layer against raw Jitter2 on a mirror of every shipped level\n  stress   simulated frame time against colliders on the stress levels\n  stress-assets DIR  a copy of the assets with the stress levels added, for the window (--assets DIR --level StressX16)\n" +
                                "  guards   six patrol guards with their cones: cost and allocation per frame\n  archive-fuzz [COUNT] [SEED]  mutate a valid archive COUNT times, count loads accepted with out-of-range values\n  archive-bloat [MB]  read an archive padded with unreferenced foreign records: outcome, time, memory");
        return 2;
}
