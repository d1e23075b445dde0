/// <summary>The argument of every SDK video message: the placement it belongs to.</summary>
public sealed class SJson
{
    public string adSite;
}
