/// <summary>Items held.</summary>
[Serializable]
public sealed class SItemData
{
    /// <summary>
    /// New objects hold zeros; ArchiveSchema.Items stores the fields in this order.
    /// </summary>
    public int _gunNum;
    public int _reducerNum;
    public int _potionNum;
}
