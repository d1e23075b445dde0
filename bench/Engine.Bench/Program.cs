using Bench;

// Engine benchmarks and fixed scenarios, one command per run: `dotnet run -c Release --project bench/Engine.Bench -- physics`.
var command = args.Length > 0 ? args[0] : "";
switch (command)
{
    case "physics":
        PhysicsBench.Run();
        return 0;
    case "hash":
        Console.WriteLine(PhysicsHashScenario.Run());
        return 0;
    case "contacts":
        Console.WriteLine(ContactOrderScenario.Run());
        return 0;
    default:
        Console.Error.WriteLine("usage: Engine.Bench <command>\n  physics  step and ray cast cost of the physics layer against raw Jitter2\n  hash     state hash of a fixed physics scenario (for determinism checks)\n  contacts  the order of the collision and trigger events of a fixed scenario");
        return 2;
}
