using Bench;

// The game's benchmarks, one command per run: `dotnet run -c Release --project bench/Game.Bench -- game`.
var command = args.Length > 0 ? args[0] : "";
switch (command)
{
    case "game":
        GameBench.Run();
        return 0;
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
        Console.Error.WriteLine("usage: Game.Bench <command>\n  game     start-up, frame cost and allocation per level, level rebuild\n  guards   six patrol guards with their cones: cost and allocation per frame\n  archive-fuzz [COUNT] [SEED]  mutate a valid archive COUNT times, count loads accepted with out-of-range values\n  archive-bloat [MB]  read an archive padded with unreferenced foreign records: outcome, time, memory");
        return 2;
}
