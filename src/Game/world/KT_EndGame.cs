using Engine;

/// <summary>
/// Marks a level's exit. The hero reads its trigger volumes ("Forward", "Right", "Left" on the
/// layer "EndGame") and walks toward this node's forward axis when passing.
/// </summary>
public sealed class KT_EndGame : Component
{
}
