using System.Numerics;
using Vantage.Engine;
using Vantage.Kits.ShooterKit;
using Vantage.Scenes;

namespace Vantage.Tests;

/// <summary>Fair starts: no level begins facing a wall or cover at arm's length (every start marker, so every level's first start).</summary>
public class MissionStartTests
{
    /// <summary>How much open ground a start must have ahead of it.</summary>
    const float Clear = 5f;

    [Theory]
    [MemberData(nameof(MapFileTests.Campaigns), MemberType = typeof(MapFileTests))]
    public void No_start_faces_a_wall_or_cover_closer_than_five_metres(string scene)
    {
        var rt = GameMission.Load(scene);
        var map = MapFile.Load(MissionMaps.PathOf(scene));
        int mask = LayerNames.DefaultRaycastMask & ~(1 << ShooterLayers.Player) & ~(1 << ShooterLayers.Enemy);
        var faults = new List<string>();
        for (int i = 0; i < MapFile.StartMarkerCount; i++)
        {
            var marker = rt.Find(MissionSceneBuilder.MarkerPrefix + i)!;
            var eye = marker.Transform.Position;
            var ahead = Vector3.Transform(Vector3.UnitZ, MathEx.Euler(0f, marker.Transform.EulerAngles.Y, 0f));
            // At the eye, and low down where sandbags and rocks stand; a sniper shoots over his
            // lookout's railing by design, so on his maps only the eye's line counts.
            foreach (float below in map.IsSniperMap ? new[] { 0f } : new[] { 0f, MissionSceneBuilder.EyeHeight - 0.6f })
            {
                var from = eye - new Vector3(0f, below, 0f);
                if (rt.Physics.Raycast(from, ahead, out var hit, Clear, mask))
                    faults.Add($"marker {i} at {map.StartMarkers[i]}: {hit.collider.gameObject.Name} {hit.distance:0.0} m ahead at {MissionSceneBuilder.EyeHeight - below:0.0} m");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
