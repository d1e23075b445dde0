/// <summary>Through which part of the exit the hero came in.</summary>
public enum EendGameDir
{
    forward = 0,
    right = 1,
    left = 2,
}
