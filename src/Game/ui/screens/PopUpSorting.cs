using Engine;
using Vrelt;

/// <summary>
/// Lifts a dialog above the HUD and the other forms. Dialogs call it a moment after their first
/// set-up, once their own canvas exists.
/// </summary>
public static class PopUpSorting
{
    public const int SortingOrder = 100;
    /// <summary>Seconds after <c>Init</c> at which a dialog sorts itself.</summary>
    public const float Delay = 0.02f;

    public static void SortAbove(BaseUIForm form)
    {
        var canvas = form.GetComponent<Canvas>();
        if (canvas == null) return;
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
    }
}
