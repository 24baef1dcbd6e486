using System.Numerics;
using Vantage.Engine;

namespace Vantage.Bench.Scenarios;

/// <summary>One measured scene: a short id and a name for the report, the code that builds it, and a check that it really worked.</summary>
public sealed record Scenario(string Id, string Name, Action<Runtime> Build, Func<Runtime, string?> Check)
{
    /// <summary>How many soldiers fight in it, for the scenarios whose cost is split by part of a soldier's frame.</summary>
    public int Soldiers { get; init; }

    public static readonly Scenario[] All =
    {
        new("callbacks", "callbacks: 500 objects, update + late update", BuildSpinners, CheckSpinners),
        new("gui", "gui: 20 labels + 5 buttons, 1024-wide frame", BuildHud, CheckHud),
        new("timing", "timing: 50 delayed calls + 50 routines", BuildPulses, CheckPulses),
        new("messages", "messages: 100 named messages a frame", BuildChatter, CheckChatter),
        new("range", "range: 20 soldiers fighting the player", GameScenarios.BuildRangeFight, GameScenarios.CheckRangeFight),
        new("mission", "mission: city block level 20, pack of 13", GameScenarios.BuildMission, GameScenarios.CheckMission),
        new("sniper", "sniper: compound level 20, scoped, no finger", GameScenarios.BuildSniperMission, GameScenarios.CheckSniperMission),
    };

    static void BuildSpinners(Runtime rt)
    {
        // A hundred props of five parts each: a root and four children, every one of them moving.
        for (int i = 0; i < 100; i++)
        {
            var root = rt.CreateObject("prop" + i);
            root.Transform.Position = new Vector3(i % 10 * 4f, 0f, i / 10 * 4f);
            root.AddComponent<Spinner>().phase = i;
            for (int k = 0; k < 4; k++)
            {
                var part = rt.CreateObject("part", root.Transform);
                part.Transform.LocalPosition = new Vector3(k - 1.5f, 1f, 0f);
                var s = part.AddComponent<Spinner>();
                s.phase = i + k;
                s.degreesPerSecond = 90f;
            }
        }
    }

    static string? CheckSpinners(Runtime rt)
    {
        var s = rt.FindComponent<Spinner>();
        return s != null && s.lastSeen != Vector3.Zero ? null : "the props did not move";
    }

    static void BuildHud(Runtime rt)
    {
        rt.CreateObject("hud").AddComponent<HudPass>();
        // The pointer rests on a button, so every pass also tests it for hover.
        rt.Input.SetMousePosition(new Vector2(rt.Screen.Width / 2f, rt.Screen.Height / 2f));
    }

    static string? CheckHud(Runtime rt) => rt.Gui.Records.Count == 25 ? null : $"the pass drew {rt.Gui.Records.Count} things, not 25";

    static void BuildPulses(Runtime rt)
    {
        for (int i = 0; i < 50; i++)
        {
            var p = rt.CreateObject("pulse" + i).AddComponent<Pulse>();
            p.interval = 0.05f + i % 10 * 0.02f;
            p.wait = 0.1f + i % 5 * 0.05f;
        }
    }

    static string? CheckPulses(Runtime rt)
    {
        if (rt.Scheduler.PendingCalls != 50) return $"{rt.Scheduler.PendingCalls} delayed calls in flight, not 50";
        if (rt.Scheduler.RunningRoutines != 50) return $"{rt.Scheduler.RunningRoutines} routines in flight, not 50";
        var p = rt.FindComponent<Pulse>()!;
        return p.beats > 0 && p.loops > 0 ? null : "the pulses never fired";
    }

    static void BuildChatter(Runtime rt)
    {
        var listeners = new GameObject[10];
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i] = rt.CreateObject("listener" + i);
            // A second component without the methods: every message also looks where it finds nothing.
            listeners[i].AddComponent<Spinner>().enabled = false;
            listeners[i].AddComponent<Listener>();
        }
        rt.CreateObject("chatter").AddComponent<Chatter>().listeners = listeners;
    }

    static string? CheckChatter(Runtime rt)
    {
        var l = rt.FindComponent<Listener>()!;
        if (l.lastToucher == null) return "the messages with an argument never arrived";
        return l.hits > 0 ? null : "the messages never arrived";
    }
}
