/// <summary>The first word of a console command.</summary>
public enum EFirstOrder
{
    none = 0,
    DeleteCharacterData = 1,
    DeleteSkinData = 2,
    DeleteTaskData = 3,
    Test = 4,
}
