using Bench;

// The game's budgets, headless: `dotnet run -c Release --project bench/Game.Bench`.
GameBench.Run();
return 0;
