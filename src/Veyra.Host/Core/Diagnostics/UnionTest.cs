namespace Veyra.Host.Core;

/// <summary>Drives a Lua test script: starts it once, then ticks it at every fixed step.</summary>
public sealed class UnionTest : Component
{
    [Authored] public string script_name = "test_1";

    private bool start;
    private float start_time;

    public void StartRun()
    {
        CallLuaMethodManager.Notify("InitTest", script_name);
        (start, start_time) = (true, Time.Now);
    }

    protected override void FixedUpdate()
    {
        if (start)
            CallLuaMethodManager.Notify("TickTest", (int)((Time.Now - start_time) * 1000));
    }
}
