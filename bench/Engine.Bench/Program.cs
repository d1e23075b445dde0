/*
 * Runs one engine benchmark or fixed scenario by its exact name and returns the exit code; a
 * missing or unknown name prints the usage and gives 2.
 */
using Bench;

// Engine benchmarks and fixed scenarios, one command per run: `dotnet run -c Release --project bench/Engine.Bench -- physics`.
var command = args.Length > 0 ? args[0] : "";
// Found at any position, but only the physics command reads it.
bool check = args.Contains("--check");
switch (command)
{
    case "physics":
        // The prefix limits the check to the maze figures, since a recorded figure that this run
        // does not measure would count as a failure.
        return Budgets.Run(check, "physics.maze-", () => PhysicsBench.Run(check));
    case "hash":
        Console.WriteLine(PhysicsHashScenario.Run());
        return 0;
    case "contacts":
        Console.WriteLine(ContactOrderScenario.Run());
        return 0;
    default:
        Console.Error.WriteLine("usage: Engine.Bench <command>\n  physics [--check]  step and ray cast cost of the physics layer against raw Jitter2 on the bench maze (the shipped levels: Game.Bench physics-levels) (--check: short run against bench/budgets.json, exit 1 on a regression)\n  hash     state hash of a fixed physics scenario (for determinism checks)\n  contacts  the order of the collision and trigger events of a fixed scenario");
        return 2;
}
