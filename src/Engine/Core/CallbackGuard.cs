/*
 * Runs a component's lifecycle or pointer method chosen by kind, or any action with its argument,
 * inside a try, so a throwing callback cannot break the loop that called it. Report only logs, for
 * callers that catch for themselves.
 */
using SprinkleKitchen.Engine.Input;

namespace SprinkleKitchen.Engine.Core;

/// <summary>Every call into game code goes through here: an exception is logged with its stack and the caller goes on.</summary>
internal sealed class CallbackGuard(Log log)
{
    public void Call(Component c, CallbackKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.Awake:
                    c.Awake();
                    break;
                case CallbackKind.Start:
                    c.Start();
                    break;
                case CallbackKind.Update:
                    c.Update();
                    break;
                // The pointer kinds need a component that implements IPointerHandler; otherwise
                // the cast throws here and is logged like a failing handler.
                case CallbackKind.PointerDown:
                    ((IPointerHandler)c).OnPointerDown();
                    break;
                case CallbackKind.PointerDrag:
                    ((IPointerHandler)c).OnPointerDrag();
                    break;
                case CallbackKind.PointerUp:
                    ((IPointerHandler)c).OnPointerUp();
                    break;
            }
        }
        catch (Exception e)
        {
            log.Exception($"{c.GetType().Name}.{kind} on '{c.Object?.Name}'", e);
        }
    }

    public void Report(string where, Exception e) => log.Exception(where, e);

    /// <summary>
    /// Passing the argument separately lets callers use static lambdas, which capture nothing and
    /// so need no new closure per call.
    /// </summary>
    public void Call<T>(T argument, string where, Action<T> action)
    {
        try
        {
            action(argument);
        }
        catch (Exception e)
        {
            log.Exception(where, e);
        }
    }
}
