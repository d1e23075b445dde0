/// <summary>The framework's languages: the same members and values as <see cref="ELanguage"/>, one text table column each.</summary>
public enum Language
{
    EN = 0,
    CN = 1,
    HK = 2,
    FR = 3,
    DE = 4,
    IT = 5,
    JA = 6,
    PT = 7,
    ES = 8,
    KO = 9,
}
