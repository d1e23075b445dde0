/*
 * Runs the one benchmark or scenario named by the first argument and ends with an exit code: 0
 * after a run, 2 with the usage text on standard error when the command is missing or unknown.
 * Names match exactly, case included.
 */
using Bench;

// Benchmarks and fixed scenarios, one command per run: `dotnet run -c Release --project bench/Bench -- physics`.
var command = args.Length > 0 ? args[0] : "";
switch (command)
{
    case "physics":
        PhysicsBench.Run();
        return 0;
    case "game":
        GameBench.Run();
        return 0;
    case "guards":
        GuardBench.Run();
        return 0;
    case "hash":
        Console.WriteLine(PhysicsHashScenario.Run());
        return 0;
    default:
        Console.Error.WriteLine("usage: Bench <command>\n  physics  step and ray cast cost of the physics layer against raw Jitter2\n  game     start-up, frame cost and allocation per level, level rebuild\n  guards   six patrol guards with their cones: cost and allocation per frame\n  hash     state hash of a fixed physics scenario (for determinism checks)");
        return 2;
}
