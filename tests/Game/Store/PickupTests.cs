/*
 * Covers what happens when the hero, on foot or at the wheel, runs into coins, health, nitro and
 * minigun crates, and how the car's minigun then spends its charge. PickupWorld wraps a HeroWorld
 * and adds a collector, the gun bar, the buttons and a car; a test drops a tagged trigger on hero
 * or car and steps frames so the contact is noticed. Firing is switched by the static
 * MainManger.shoot, which is shared by the whole process, so tests that raise it lower it again.
 * What the car collects and whether it shoots depend on its vehicleStatus.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Scenes;
using Vantor.Game.Store;
using Vantor.Tests.Game.Hero;

namespace Vantor.Tests.Game.Store;

public class PickupTests
{
    /// <summary>A hero who collects, the manager's gun bar, fire and nitro buttons, and a parked car carrying its stowed minigun.</summary>
    private sealed class PickupWorld
    {
        public readonly HeroWorld W;
        public TrafficCar Car = null!;
        public Image Bar = null!;

        public PickupWorld()
        {
            // The callback works through its argument w, because W is assigned only when the
            // HeroWorld constructor has returned.
            W = new HeroWorld(scenery: w =>
            {
                w.Hero.AddComponent<GunHanddle>(g => g.isRobotPlayer = true);
                var canvas = UiBuilder.Canvas("Play");
                Bar = UiBuilder.FillBar(canvas, "GunBar", UiPlace.Rect(0, 0, 100, 10), Color.White);
                w.Manager.gunBarImage = Bar;
                // The manager gets the fill image for the charge and its parent for showing and
                // hiding, so the frame disappears along with the fill.
                w.Manager.gunBar = Bar.Transform.Parent!.GameObject;
                w.Manager.gunBar.SetActive(false);
                w.Manager.fireBtn = Hidden("FireBtn");
                w.Manager.nitroBtn = Hidden("NitroBtn");
                Car = TrafficTemplates.Car(CarKind.Sedan, Color.White, "Car", withDriver: false)
                    .Instantiate(new Vector3(20f, 0f, 0f), Quaternion.Identity).GetComponent<TrafficCar>()!;
            });
        }

        public int Cash => W.Runtime.Store.GetInt("TotalCash");
        /// <summary>
        /// The car has a GunHanddle of its own, separate from the one added to the hero, and its
        /// drain and deployed state are read from here.
        /// </summary>
        public GunHanddle CarGun => Car.GetComponent<GunHanddle>()!;
        public GameObject Gun => Car.Transform.Find("Minigun")!.GameObject;

        /// <summary>
        /// The tag decides what the pickup is worth; the object's name merely helps when reading a
        /// scene.
        /// </summary>
        public GameObject Pickup(string tag, Vector3 at)
        {
            var pickup = new GameObject(tag + "Pickup") { Tag = tag };
            pickup.Transform.Position = at;
            pickup.AddComponent<SphereCollider>(c =>
            {
                c.IsTrigger = true;
                c.Radius = 0.8f;
            });
            return pickup;
        }

        /// <summary>A pickup where the hero stands, and the steps for him to run into it.</summary>
        public GameObject UnderHero(string tag)
        {
            var pickup = Pickup(tag, W.At + Vector3.UnitY);
            W.Frames(3);
            return pickup;
        }

        public GameObject UnderCar(string tag)
        {
            // The trigger is placed one unit above the car's origin. The pickup is returned
            // whether or not it was taken, so the caller can check which.
            var pickup = Pickup(tag, Car.Transform.Position + Vector3.UnitY);
            W.Frames(3);
            return pickup;
        }

        /// <summary>The hero at the wheel takes a minigun crate: the car's gun comes out.</summary>
        public Vantor.Game.Platform.Weapons.WeaponController DriveOverAMinigunCrate()
        {
            Car.vehicleStatus = VehicleStatus.PlayerDriven;
            UnderCar("Minigun");
            return Gun.GetComponent<Vantor.Game.Platform.Weapons.WeaponController>()!;
        }

        private static GameObject Hidden(string name)
        {
            var go = new GameObject(name);
            go.SetActive(false);
            return go;
        }
    }

    /// <summary>
    /// A coin pays 100 and leaves health alone. A health pack adds 60 up to 100, so 30 becomes 90
    /// while 70 stops at 100. A diamond or a crate vanishes without changing cash or health.
    /// </summary>
    [Theory]
    [InlineData("Coin", 100f, 100, 100f)]
    [InlineData("Health", 30f, 0, 90f)]
    [InlineData("Health", 70f, 0, 100f)]
    [InlineData("Diamond", 50f, 0, 50f)]
    [InlineData("Minigun", 100f, 0, 100f)]
    public void WhatTheHeroRunsIntoGoesAndPaysByItsKind(string tag, float healthBefore, int cashGained, float healthAfter)
    {
        var p = new PickupWorld();
        p.W.Controller.currentHealth = healthBefore;
        int cash = p.Cash;

        var pickup = p.UnderHero(tag);

        Assert.False(pickup.ActiveSelf);
        Assert.Equal(cash + cashGained, p.Cash);
        Assert.Equal(healthAfter, p.W.Controller.currentHealth);
        // A crate on foot gives no gun: nothing of the vehicle gun comes up.
        Assert.False(p.W.Manager.fireBtn!.ActiveSelf || p.W.Manager.gunBar!.ActiveSelf);
    }

    [Fact]
    public void NitroBringsUpTheNitroButton()
    {
        var p = new PickupWorld();
        p.UnderHero("Nitro");
        Assert.True(p.W.Manager.nitroBtn!.ActiveSelf);
    }

    [Fact]
    public void ACarTakesNothingUntilTheHeroDrivesItThenACrateDeploysItsGunWithAFullBar()
    {
        var p = new PickupWorld();
        int cash = p.Cash;
        var coin = p.UnderCar("Coin");
        var crate = p.UnderCar("Minigun");
        // The car is parked without the hero, so both pickups stay although they overlap it.
        Assert.True(coin.ActiveSelf && crate.ActiveSelf);
        Assert.False(p.Gun.ActiveSelf);

        p.Car.vehicleStatus = VehicleStatus.PlayerDriven;
        // The pickups were already touching the car when its status changed. Switching them off
        // and on makes the contact begin afresh, now with the hero driving.
        coin.SetActive(false);
        coin.SetActive(true);
        crate.SetActive(false);
        crate.SetActive(true);
        p.W.Frames(3);

        Assert.False(coin.ActiveSelf || crate.ActiveSelf);
        Assert.Equal(cash + 100, p.Cash);
        Assert.True(p.Gun.ActiveSelf && p.CarGun.gunDeployed);
        Assert.True(p.W.Manager.fireBtn!.ActiveSelf && p.W.Manager.gunBar!.ActiveSelf);
        Assert.Equal(1f, p.Bar.FillAmount);
    }

    [Fact]
    public void FiringDrainsTheBarShotByShotAnEmptyBarStowsTheGunAndItFiresOnlyWhileDriven()
    {
        var p = new PickupWorld();
        var weapon = p.DriveOverAMinigunCrate();

        MainManger.shoot = true;
        p.W.Seconds(1f);
        // The rest of the test works from the number of shots really fired, so it does not depend
        // on the exact rate of fire.
        int shots = weapon.ShotsFired;
        Assert.InRange(shots, 10, 20);
        // The bar loses drainPerShot for each shot. With 150 shots to a full bar, 15 shots would
        // leave about 0.9.
        Assert.Equal(1f - shots * p.CarGun.drainPerShot, p.Bar.FillAmount, 4);

        // Out of the car: the bar and button go with him and the parked gun holds fire; back in, they return as they were.
        float charge = p.Bar.FillAmount;
        p.Car.vehicleStatus = VehicleStatus.EmptyOff;
        p.W.Seconds(0.5f);
        // The trigger is still held here, so the unchanged count shows that leaving the car is
        // what stops the gun.
        Assert.Equal(shots, weapon.ShotsFired);
        Assert.False(p.W.Manager.fireBtn!.ActiveSelf || p.W.Manager.gunBar!.ActiveSelf);
        // The trigger is let go before he gets back in, otherwise the frame that restores the bar
        // could also fire and change the charge being compared.
        MainManger.shoot = false;
        p.Car.vehicleStatus = VehicleStatus.PlayerDriven;
        p.W.Frames(1);
        Assert.True(p.W.Manager.gunBar!.ActiveSelf);
        Assert.Equal(charge, p.Bar.FillAmount);
        MainManger.shoot = true;

        Assert.True(p.W.RunUntil(() => !p.W.Manager.gunBar!.ActiveSelf, 15f));
        MainManger.shoot = false;
        Assert.False(p.W.Manager.fireBtn!.ActiveSelf || p.CarGun.gunDeployed);
        // A full bar is 150 shots; the barrels fire in pairs, so the last pair may overrun it.
        Assert.InRange(weapon.ShotsFired, 150, 152);
        // The gun object outlives the end of its deployment for a moment while it is stowed. The
        // bar is hidden by then and has been refilled for the next crate.
        p.W.Seconds(0.6f);
        Assert.False(p.Gun.ActiveSelf);
        Assert.Equal(1f, p.Bar.FillAmount);
    }

    [Fact]
    public void TheMinigunHoldsFireWhileAPanelHoldsTheInputAndFiresOnOnceItCloses()
    {
        var p = new PickupWorld();
        var weapon = p.DriveOverAMinigunCrate();
        var panel = UiBuilder.Panel(UiBuilder.Canvas("Panels", 10), "Settings", UiPlace.Fill()).GameObject;
        panel.AddComponent<ModalLayer>();
        // The trigger flag is static, so it is lowered in the finally block even when an assertion
        // fails; otherwise a later test would begin with the gun firing.
        try
        {
            MainManger.shoot = true;
            p.W.Seconds(0.5f);
            Assert.Equal(0, weapon.ShotsFired);
            Assert.Equal(1f, p.Bar.FillAmount);
            // The trigger was held all along, so closing the panel is enough to start the gun
            // without a new press.
            panel.SetActive(false);
            p.W.Seconds(0.5f);
            Assert.True(weapon.ShotsFired > 0);
        }
        finally { MainManger.shoot = false; }
    }

    [Fact]
    public void ThePlainCollectorTakesPickupsWithoutRewardAndPutsAnEmptyBarAway()
    {
        var p = new PickupWorld();
        // The hero's usual collector is switched off so that GunHandler alone reacts to the
        // pickups.
        p.W.Hero.GetComponent<GunHanddle>()!.Enabled = false;
        p.W.Hero.AddComponent<GunHandler>(g => g.isRobotPlayer = true);
        int cash = p.Cash;
        var coin = p.UnderHero("Coin");
        // The tag is in lower case here, unlike the "Minigun" tag that GunHanddle is tested with.
        var crate = p.UnderHero("minigun");
        Assert.False(coin.ActiveSelf || crate.ActiveSelf);
        Assert.Equal(cash, p.Cash);

        // The bar and button are shown with no charge left, a state that the next update has to
        // clear by hiding both and refilling the bar.
        p.W.Manager.gunBar!.SetActive(true);
        p.W.Manager.fireBtn!.SetActive(true);
        p.Bar.FillAmount = 0f;
        p.W.Frames(1);
        Assert.False(p.W.Manager.gunBar.ActiveSelf || p.W.Manager.fireBtn.ActiveSelf);
        Assert.Equal(1f, p.Bar.FillAmount);
    }
}
