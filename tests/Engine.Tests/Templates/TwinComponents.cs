using Engine;

// Two components sharing a simple name: templates must name them in full.
namespace Engine.Tests.Templates.TwinA { public sealed class TplTwin : Component { } }
namespace Engine.Tests.Templates.TwinB { public sealed class TplTwin : Component { } }
