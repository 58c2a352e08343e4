/*
 * Tests the weapon components together: guns that fire and reload, an inventory that puts them in
 * the hero's hands, and damage handlers that receive the hits. Fire goes through a gun's launcher
 * to the DamageHandler of whatever is struck, which lowers a HealthController or wrecks a car. The
 * ItemManager equips by item id and passes the weapon on to the ShooterComponent. Timing comes
 * from the launcher's own interval and reload time, so the tests step the world between shots.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Weapons;
using Vantor.Game.Scenes;

namespace Vantor.Tests.Game.Platform;

public class WeaponPackageTests
{
    /// <summary>A target of the weapons: a box with its own health and damage handler.</summary>
    private static DamageHandler Target(Vector3 at, float health = 100f)
    {
        var box = new GameObject("Target");
        box.Transform.Position = at;
        box.AddComponent<BoxCollider>();
        // The chained assignment gives the maximum and the current health the same value, so the
        // target starts at full health.
        box.AddComponent<HealthController>(h => h.maxHealth = h.currentHealth = health);
        return box.AddComponent<DamageHandler>();
    }

    [Fact]
    public void AHeroGunHitsThroughTheTargetsDamageHandlerAtItsRateNeverTheHeroHimselfAndReloadsAnEmptyClip()
    {
        var w = new PlatformWorld();
        var hero = w.Hero(Vector3.Zero);
        var gun = GunKit.HandGun(hero.Transform, Weapons.Guns[0], 1.8f);
        gun.GameObject.SetActive(true);
        var barrel = gun.launchers[0];
        // Without spread the shot flies straight at the target, which makes a hit and its damage
        // certain enough to assert exactly.
        barrel.spread = 0f;
        // Behind him: the shot goes back through the hero's own body, which it passes.
        var target = Target(new Vector3(0.3f, 1.4f, -6f));
        var health = target.GetComponent<HealthController>()!;
        w.Frames(1);

        Assert.True(gun.Fire(target.Transform.Position));
        // No time has passed since the first shot, so the launcher's fire interval refuses this
        // one and neither ammunition nor health changes.
        Assert.False(gun.Fire(target.Transform.Position));
        Assert.Equal(100f - barrel.damage, health.currentHealth);
        Assert.Equal(Weapons.Guns[0].Clip - 1, gun.Ammo);
        Assert.Equal(1, barrel.hits);
        Assert.True(barrel.tracers[0].Enabled);
        w.Run(0.1f);
        Assert.False(barrel.tracers[0].Enabled);

        int fired = 1;
        // A refused shot is not counted; the loop just waits another interval, so it ends when the
        // clip has truly been emptied.
        while (fired < Weapons.Guns[0].Clip)
        {
            w.Run(barrel.fireInterval);
            if (gun.Fire(target.Transform.Position)) fired++;
        }
        Assert.Equal(0, gun.Ammo);
        Assert.True(gun.IsReloading);
        Assert.True(health.isDead);
        // The last shot started the reload by itself. The extra 0.05 seconds keeps frame rounding
        // from ending the wait just short of it.
        w.Run(barrel.reloadTime + 0.05f);
        Assert.Equal(Weapons.Guns[0].Clip, gun.Ammo);
    }

    [Fact]
    public void TheItemManagerEquipsByIdentifierHandsTheGunToTheShooterAndLeavesItAgain()
    {
        var w = new PlatformWorld();
        var hero = w.Hero(Vector3.Zero);
        var pistol = GunKit.HandGun(hero.Transform, Weapons.Guns[0], 1.8f);
        var rifle = GunKit.HandGun(hero.Transform, Weapons.Guns[1], 1.8f);
        var items = hero.AddComponent<ItemManager>(m => m.items = new()
        {
            new InventoryItem { id = 1, name = "PISTOL", weapon = pistol },
            new InventoryItem { id = 2, name = "RIFLE", weapon = rifle },
        });
        var shooter = hero.GetComponent<ShooterComponent>()!;
        w.Frames(1);

        // The first argument is the item's id and not its place in the list, so 2 selects the
        // rifle.
        items.AddItemReference(new ItemReference(2, 1, autoEquip: true), immediate: false);
        Assert.Same(rifle, shooter.currentWeapon);
        Assert.True(rifle.GameObject.ActiveSelf && shooter.alwaysAiming);
        items.AddItemReference(new ItemReference(1, 1, autoEquip: true), immediate: false);
        Assert.Same(pistol, shooter.currentWeapon);
        Assert.False(rifle.GameObject.ActiveSelf);

        // An unknown item changes nothing; leaving the hands empties them.
        items.AddItemReference(new ItemReference(9, 1, autoEquip: true), immediate: false);
        // Id 9 matches no item, so the pistol must still be in slot 0.
        Assert.Equal("PISTOL", items.EquippedIn(0)?.name);
        items.LeaveEquipItem(0, immediate: false);
        Assert.Null(shooter.currentWeapon);
        Assert.False(pistol.GameObject.ActiveSelf || shooter.isArmed);
        Assert.Equal(0, w.Runtime.HookErrors);
    }

    [Fact]
    public void ACarShotOftenEnoughIsWreckedAsAWebWrecksIt()
    {
        var w = new PlatformWorld();
        var car = TrafficTemplates.Car(CarKind.Sedan, Color.White, "Car", withDriver: false)
            .Instantiate(new Vector3(0f, 0f, 12f), Quaternion.Identity);
        var traffic = car.GetComponent<Vantor.Game.Platform.Traffic.TrafficCar>()!;
        w.Frames(2);

        var handler = car.GetComponent<DamageHandler>()!;
        // Damage adds up: one point short of CarToughness leaves the car whole, and the single
        // point after it brings the total exactly to the limit and wrecks it.
        handler.ApplyDamage(Weapons.CarToughness - 1f);
        Assert.False(traffic.isDestroyed);
        handler.ApplyDamage(1f);
        Assert.True(traffic.isDestroyed);
    }
}
