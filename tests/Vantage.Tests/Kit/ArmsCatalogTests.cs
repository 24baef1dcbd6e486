/*
 * Tests the gun catalogue twice over: first as figures, each gun held to ranges and to rules
 * between its own values, then as models built from those entries in one shared runtime.
 */
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Content;

namespace Vantage.Tests.Kit;

public class ArmsCatalogTests
{
    [Fact]
    public void Nineteen_distinct_guns_with_sane_figures()
    {
        var all = GunCatalog.Weapons;
        Assert.Equal(19, all.Count);
        Assert.Equal(WeaponClass.Pistol, GunCatalog.Gun(1)!.Class);
        // Guns are numbered from 1 and the list from 0, so gun 19 is entry 18; numbers outside 1
        // to 19 give null.
        Assert.Same(all[18], GunCatalog.Gun(19));
        Assert.Null(GunCatalog.Gun(0));
        Assert.Null(GunCatalog.Gun(20));

        var names = new HashSet<string>();
        var looks = new HashSet<GunLook>();
        foreach (var g in all)
        {
            // Add returns false for a value already in the set, which makes it the duplicate
            // check.
            Assert.True(names.Add(g.Name), $"duplicate name {g.Name}");
            Assert.True(looks.Add(g.Look), $"{g.Name} looks like another gun");
            Assert.InRange(g.Damage, 5f, 200f);
            Assert.InRange(g.FireInterval, 0.04f, 2f);
            Assert.InRange(g.Magazine, 1, 150);
            // The lower bound is the gun's own magazine: one that holds 30 must carry 30 to 400
            // rounds.
            Assert.InRange(g.CarriedRounds, g.Magazine, 400);
            Assert.InRange(g.ReloadTime, 0.5f, 6f);
            Assert.InRange(g.AimSpread, 0f, g.HipSpread);
            Assert.InRange(g.Range, 20f, 500f);
            Assert.InRange(g.ZoomFov, 5f, 59f);
            Assert.True(g.Pellets >= 1);
            // Works both ways: a shotgun fires several pellets, and with the line above any other
            // class fires exactly one.
            Assert.Equal(g.Class == WeaponClass.Shotgun, g.Pellets > 1);
            // Scopes only on long guns, and every sniper has one.
            if (g.HasScope) Assert.True(g.Class is WeaponClass.Marksman or WeaponClass.Sniper, g.Name);
            if (g.Class == WeaponClass.Sniper) Assert.True(g.HasScope, g.Name);
        }
        // Every family is there to choose from.
        foreach (WeaponClass c in Enum.GetValues<WeaponClass>())
            Assert.Contains(all, g => g.Class == c);
    }

    [Fact]
    public void Gun_models_differ_and_share_a_few_materials()
    {
        var rt = new TestHost(scripted: false).Rt;
        var partCounts = new HashSet<string>();
        foreach (var g in GunCatalog.Weapons)
        {
            var model = GunModels.Build(rt, g);
            var renderers = new List<MeshRenderer>();
            model.GetComponentsInChildren(renderers);
            Assert.True(renderers.Count >= 8, g.Name);
            Assert.Equal(g.HasScope, model.Transform.Find("Scope") != null);
            Assert.NotNull(model.Transform.Find("Muzzle"));
            Assert.NotNull(model.Transform.Find("Ejector"));
            // Shape signature: which parts and how long the whole thing is.
            partCounts.Add(renderers.Count + ":" + GunModels.OverallLength(g).ToString("F3"));
        }
        // The set holds signatures of part count and length, so up to two of the 19 guns may
        // repeat another's shape.
        Assert.True(partCounts.Count >= 17, $"only {partCounts.Count} distinct shapes");
        // At least 8 renderers on each of 19 guns make 152 or more, so a limit of 20 materials
        // holds only if the guns share them through this one runtime.
        Assert.InRange(KitMaterials.For(rt).MaterialCount, 5, 20);
    }
}
