using System.Runtime.CompilerServices;

// The benchmark steps the physics directly, without a whole frame around it.
[assembly: InternalsVisibleTo("Engine.Bench")]
