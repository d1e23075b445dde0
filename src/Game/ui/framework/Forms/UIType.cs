namespace Vrelt;

/// <summary>Which container of the canvas a form goes under.</summary>
public enum UIFormType
{
    /// <summary>Full screens.</summary>
    Normal = 0,
    /// <summary>The in-game HUD.</summary>
    Fixed = 1,
    /// <summary>Dialogs; only these put the modal mask behind themselves.</summary>
    PopUp = 2,
}

/// <summary>How showing and closing a form affects the other forms.</summary>
public enum UIFormShowMode
{
    /// <summary>Shown beside the others.</summary>
    Normal = 0,
    /// <summary>Pushed on the form stack; closing the top brings back the one below.</summary>
    ReverseChange = 1,
    /// <summary>Hides every other shown form while it is open.</summary>
    HideOther = 2,
}

/// <summary>The modal mask a pop-up puts behind itself.</summary>
public enum UIFormLucenyType
{
    /// <summary>Fully transparent, still swallowing input.</summary>
    Lucency = 0,
    /// <summary>Light grey, mostly see-through.</summary>
    Translucence = 1,
    /// <summary>Dark, mostly opaque.</summary>
    ImPenetrable = 2,
    /// <summary>No mask: input passes through to the forms below.</summary>
    Pentrate = 3,
}

/// <summary>How a form is shown; every form owns one and fills it in its Init.</summary>
public sealed class UIType
{
    /// <summary>Showing this form first empties the form stack.</summary>
    public bool IsClearStack = false;
    public UIFormType UIForms_Type = UIFormType.Normal;
    public UIFormShowMode UIForms_ShowMode = UIFormShowMode.Normal;
    public UIFormLucenyType UIForm_LucencyType = UIFormLucenyType.Lucency;
}
