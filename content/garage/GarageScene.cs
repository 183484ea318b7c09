using Curbside.Content.Art;
using Curbside.Game.Car;
using Curbside.Game.Garage;
using Curbside.Game.Level;
using Curbside.Game.Screens;
using Curbside.Platform.Engine;

namespace Curbside.Content.Garage;

/// <summary>The garage's part of the game scene: the garage and the VIP panels, wired to the canvas and the game root.</summary>
public static class GarageScene
{
    /// <summary>
    /// Builds the garage and the VIP panels (closed), dresses the taxi template for every garage car, and hands
    /// them to the canvas (its garage button, the VIP offer, the home panel's VIP button) and to the game root.
    /// </summary>
    public static GarageControl AddTo(World w, GameCanvasControl canvas, GameManager? root, TargetWalker? taxi, GameArt? art = null)
    {
        art ??= GameArt.Shared;
        if (taxi is not null) CarDressing.Dress(taxi, art);

        var vip = VipContent.Build(w, art);
        var garage = GarageContent.Build(w, vip.Offer.gameObject, art);

        canvas.Garage = garage.gameObject;
        canvas.VIPC = vip.Offer;
        if (canvas.HomePanel.Exists() && canvas.HomePanel.GetComponent<HomePanelControl>() is { } home) home.VIPPanel = vip.Offer.gameObject;

        if (root is not null)
        {
            root.GaC = garage;
            root.VIPActivatePanel = vip.Activation;
            root.VIPGiftPanel = vip.Gift.gameObject;
        }
        return garage;
    }
}
