using System.Globalization;
using Vrelt;

/// <summary>Texts several screens put together the same way.</summary>
public static class ScreenText
{
    /// <summary>Text id of "Level".</summary>
    public const int LevelTextId = 16;

    /// <summary>"Level" in the current language, a space and the number.</summary>
    public static string Level(int number) => LanguageMgr.GetInstance().ShowText(LevelTextId) + " " + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The number of the level now built: its slot in the order, from 1 (a level started by name shows its own).</summary>
    public static int CurrentLevelNumber => KT_SceneManager._instance._curLevelNumber;
}
