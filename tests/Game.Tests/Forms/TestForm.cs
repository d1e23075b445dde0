using System.Runtime.CompilerServices;
using Engine;
using Vrelt;

namespace Game.Tests.Forms;

/// <summary>A form whose show settings come from its template; it writes what happens to it into the host's journal.</summary>
public sealed class TestForm : BaseUIForm
{
    private static readonly ConditionalWeakTable<GameHost, List<string>> Journals = new();

    public string Label;
    public UIFormType FormType;
    public UIFormShowMode ShowMode;
    public UIFormLucenyType Lucency;
    /// <summary>A child to bind click, press and release handlers to in Init.</summary>
    public string BindButton;

    public int InitCount, RefreshCount, PoppedCount, OnHideCount, Clicks, Downs, Ups;
    public readonly List<object> ReceivedData = new();

    /// <summary>"Display:N1", "Hiding:S1", "Redisplay:..." and "Freeze:..." in the order they happened.</summary>
    public static List<string> Journal => Journals.GetOrCreateValue(GameHost.Current);

    public override void Init()
    {
        InitCount++;
        CurrentUIType.UIForms_Type = FormType;
        CurrentUIType.UIForms_ShowMode = ShowMode;
        CurrentUIType.UIForm_LucencyType = Lucency;
        if (string.IsNullOrEmpty(BindButton)) return;
        RigisterButtonObjectEvent(BindButton, _ => Clicks++);
        RigisterObjectEventDown(BindButton, _ => Downs++);
        RigisterObjectEventUp(BindButton, _ => Ups++);
    }

    public override void Display() { Journal.Add("Display:" + Label); base.Display(); }
    public override void Hiding() { Journal.Add("Hiding:" + Label); base.Hiding(); }
    public override void Redisplay() { Journal.Add("Redisplay:" + Label); base.Redisplay(); }
    public override void Freeze() { Journal.Add("Freeze:" + Label); base.Freeze(); }
    public override void Refresh() => RefreshCount++;
    public override void PoppedRefresh() => PoppedCount++;
    public override void OnHide() => OnHideCount++;
    public override void InitData(object data) => ReceivedData.Add(data);
    public override void RefreshLanguage() { }
    public override void onUpdate() { }
}
