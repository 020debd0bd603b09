using Beatrail.Engine.Scenes;

namespace Beatrail.Game.Run;

/// <summary>A level scene's element templates, by template id, tinted with its look.</summary>
public static class ElementTemplates
{
    /// <summary>The templates registry of a level scene (a component for its "Elements" object).</summary>
    public static Elements Create(LevelLook look)
    {
        var p = new TemplatePalette(look);
        var sources = new Prefab?[ElementIds.Count];
        sources[ElementIds.Jump] = PadTemplates.Jump(p);
        sources[ElementIds.BigJump] = PadTemplates.BigJump(p);
        sources[ElementIds.Hold] = HoldTemplates.Hold(p);
        sources[ElementIds.HoldYu] = HoldTemplates.HoldYu(p);
        sources[ElementIds.Follow] = FollowTemplates.Follow(p);
        sources[ElementIds.FollowMids] = FollowTemplates.FollowMids(p);
        sources[ElementIds.FollowEnd] = PadTemplates.FollowEnd(p);
        sources[ElementIds.Enemy] = HazardTemplates.Enemy(p);
        sources[ElementIds.AnimEnemy] = HazardTemplates.AnimEnemy(p);
        sources[ElementIds.PoundEnemy] = HazardTemplates.PoundEnemy(p);
        sources[ElementIds.SpinEnemy] = HazardTemplates.SpinEnemy(p);
        sources[ElementIds.Coin] = PickupTemplates.Coin(p);
        sources[ElementIds.Finish] = PickupTemplates.Finish(p);
        sources[ElementIds.DropTrap] = HazardTemplates.DropTrap(p);
        sources[ElementIds.CameraSwitch0] = PickupTemplates.CameraSwitch(0);
        sources[ElementIds.CameraSwitch1] = PickupTemplates.CameraSwitch(1);
        sources[ElementIds.CameraSwitch2] = PickupTemplates.CameraSwitch(2);
        sources[ElementIds.Trans] = PickupTemplates.Trans();
        sources[ElementIds.Line] = PickupTemplates.Line(p);
        // A speed change is left to the map's speed: no template, so such records are left out with a warning.
        return new Elements
        {
            Sources = [.. sources],
            allMidShotItem = FollowTemplates.MidShots(p),
            EndPlatform = PickupTemplates.EndPlatform(p),
            index = 0,
        };
    }
}
