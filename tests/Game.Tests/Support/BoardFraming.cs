using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The agreed board (x in [-5, 5], z in [-8, 8] around the rotate root, walls up to y = 1) stays on screen at every tilt.</summary>
public static class BoardFraming
{
    public static void AssertWholeBoardOnScreen(Camera camera, int width, int height)
    {
        foreach (float tiltX in new[] { -20f, 0f, 20f })
            foreach (float tiltZ in new[] { -20f, 0f, 20f })
                foreach (float x in new[] { -5f, 5f })
                    foreach (float y in new[] { 0f, 1f })
                        foreach (float z in new[] { -8f, 8f })
                        {
                            var world = Vector3.Transform(new Vector3(x, y, z), Euler.ToQuaternion(tiltX, 0, tiltZ));
                            var screen = camera.WorldToScreenPoint(world, width, height);
                            Assert.True(screen.Z > 0 && screen.X >= 0 && screen.X <= width && screen.Y >= 0 && screen.Y <= height,
                                $"corner ({x}, {y}, {z}) at tilt ({tiltX}, {tiltZ}) is off screen at {screen}");
                        }
    }
}
