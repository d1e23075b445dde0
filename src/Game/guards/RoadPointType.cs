/// <summary>What a guard does on reaching a road point.</summary>
public enum RoadPointType
{
    /// <summary>Go on to the next point at once.</summary>
    normal = 0,
    /// <summary>Stay for good, facing the point's forward axis.</summary>
    stand = 1,
    /// <summary>Wait the point's time, then go on.</summary>
    waitTime = 2,
    /// <summary>Wait until one of the point's event sources fires.</summary>
    waitEvent = 3,
}
