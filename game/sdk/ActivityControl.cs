using Vesper.Core;

namespace Vesper.Game.Sdk;

/// <summary>
/// A control whose visibility (and text) the app's activity decides: when enabled it asks the activity,
/// which answers later by calling the named method of this object with one value; "-1" hides it.
/// </summary>
public abstract class ActivityControl : Behaviour
{
    public string TestValue = "-1";
    public bool FirstEnable;

    /// <summary>The activity's method asked on enable ("SetPolicy" …) and the answer's method ("setPolicy" …).</summary>
    protected abstract string AskMethod { get; }
    protected abstract string AnswerMethod { get; }
    /// <summary>The activity's page a click on this control opens ("Policy" …), or none.</summary>
    protected virtual string? PageMethod => null;

    protected override void OnEnabled()
    {
        ShowAD(AskMethod, Object.Name, AnswerMethod, TestValue);
        if (PageMethod is { } page) AddPageClickOnce(page);
    }

    /// <summary>An activity call with no arguments.</summary>
    public void ShowAD(string name) => CallActivity(name);

    /// <summary>An activity call with the object name, the answer's method and the test value.</summary>
    public void ShowAD(string name, string objectName, string method, string value) => CallActivity(name, objectName, method, value);

    private static void CallActivity(string name, params string[] args)
    {
        try { Engine.RequireCurrent().Platform.CallActivity(name, args); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { Log.Info("not find func" + SdkText.Printable(ex.Message)); }
    }

    /// <summary>The answer "-1" hides the control; true when it did.</summary>
    protected bool HideOnMinusOne(string? value)
    {
        if (value != "-1") return false;
        Log.Info("隐藏" + Object.Name);
        Object.SetActive(false);
        return true;
    }

    /// <summary>On the first enable, a click on this object's button calls the activity's page method.</summary>
    private void AddPageClickOnce(string page)
    {
        if (FirstEnable) return;
        FirstEnable = true;
        GetComponent<UiButton>()?.OnClick.AddListener(() => ShowAD(page));
    }
}
