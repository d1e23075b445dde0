namespace Engine;

/// <summary>Input the game plays back itself, frame by frame, in place of the live one (<see cref="GameHost.InputPlayback"/>).</summary>
public interface IInputPlayback
{
    /// <summary>Writes the coming frame's input; <paramref name="dt"/> is its length in seconds.</summary>
    void WriteFrame(InputState input, float dt);
}
