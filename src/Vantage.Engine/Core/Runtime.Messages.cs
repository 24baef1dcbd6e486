using System.Collections;

namespace Vantage.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// A named message: every component of <paramref name="target"/> that has a method of that
    /// name (public or not, no parameter or one) gets the call. When none has it and the sender
    /// asked for a receiver, the miss is logged as a fault. Returns how many received it.
    /// </summary>
    public int SendMessage(GameObject target, string method, object? argument, bool hasArgument, bool requireReceiver)
    {
        int received = 0;
        if (!target.ActiveInHierarchy || target._destroyed)
        {
            if (requireReceiver) Log.FaultMessage($"message {method} to inactive object '{target.Name}' has no receiver");
            return 0;
        }
        var comps = target._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            var inv = MethodInvoker.Find(c.GetType(), method);
            if (inv == null) continue;
            received++;
            try
            {
                var result = inv.Invoke(c, hasArgument ? argument : null);
                if (result is IEnumerator en) Scheduler.StartRoutine(c, en);
            }
            catch (Exception ex)
            {
                Log.Fault(c, "message " + method, ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex);
            }
        }
        if (received == 0 && requireReceiver)
            Log.FaultMessage($"message {method} has no receiver on '{target.Name}'");
        return received;
    }

    /// <summary>Whether any component of the object has a method with this name.</summary>
    public static bool HasReceiver(GameObject target, string method)
    {
        foreach (var c in target._components)
            if (!c._destroyed && MethodInvoker.Find(c.GetType(), method) != null) return true;
        return false;
    }
}
