namespace Torvane.Game.Scenes;

/// <summary>The derived measures of a car model: axles, windscreen and roof line, door edges and pillars.</summary>
internal sealed class CarGeometry
{
    public const float BodyBottom = 0.3f;
    public const float FloorHeight = 0.3f;
    public const float PanelThickness = 0.08f;

    public CarGeometry(CarModelSpec s)
    {
        halfWidth = s.width / 2f;
        front = s.length / 2f;
        rear = -s.length / 2f;
        wheelRadius = s.wheelDiameter / 2f;
        frontAxle = s.wheelbase / 2f;
        rearAxle = -s.wheelbase / 2f;
        belt = s.beltHeight;
        roof = s.roofHeight;
        hasRoof = s.style != CarBodyStyle.Roadster;
        isPickup = s.style == CarBodyStyle.Pickup;

        var rise = roof - belt;
        windscreenFoot = front - s.hoodLength;
        windscreenTop = hasRoof ? windscreenFoot - rise * s.windscreenRake : windscreenFoot - 0.3f;
        rearWindowFoot = rear + s.tailLength;
        rearWindowTop = isPickup ? rearWindowFoot + 0.06f : rearWindowFoot + rise * s.rearRake;

        sideFront = MathF.Min(windscreenFoot + 0.05f, frontAxle - wheelRadius - 0.04f);
        sideRear = isPickup ? rearWindowFoot + 0.04f : rearAxle + wheelRadius + 0.04f;
        doorEdges.Add(sideFront);
        if (s.style == CarBodyStyle.Limousine)
        {
            var third = (sideFront - sideRear) / 3f;
            doorEdges.Add(sideFront - third);
            doorEdges.Add(sideFront - 2 * third);
            doorEdges.Add(sideRear);
        }
        else if (s.doors >= 4)
        {
            doorEdges.Add((sideFront + sideRear) / 2f + 0.05f);
            doorEdges.Add(sideRear);
        }
        else
        {
            doorEdges.Add(MathF.Max(sideRear, sideFront - 1.3f));
        }
        fillerRear = doorEdges[^1] - sideRear > 0.05f ? sideRear : doorEdges[^1];

        if (hasRoof && !isPickup)
        {
            // Pillars stand at the inner door edges that fall under the roof.
            for (var i = 1; i < doorEdges.Count; i++)
            {
                var z = doorEdges[i];
                if (z < windscreenTop - 0.1f && z > rearWindowTop + 0.1f) pillars.Add(z);
            }
            if (s.style == CarBodyStyle.Wagon && pillars.Count > 0)
                pillars.Add((pillars[^1] + rearWindowTop) / 2f);
        }
    }

    public readonly float halfWidth, front, rear, wheelRadius, frontAxle, rearAxle, belt, roof;
    public readonly bool hasRoof, isPickup;
    public readonly float windscreenFoot, windscreenTop, rearWindowFoot, rearWindowTop;
    /// <summary>Where the doors start behind the front wheel and end before the rear one.</summary>
    public readonly float sideFront, sideRear;
    /// <summary>Door edges from the front door's leading edge backwards.</summary>
    public readonly List<float> doorEdges = new();
    /// <summary>Rear edge of the side panel between the last door and the rear arch.</summary>
    public readonly float fillerRear;
    /// <summary>Roof pillars between the windscreen and the rear window, front first.</summary>
    public readonly List<float> pillars = new();

    public float wheelX(float wheelWidth) => halfWidth - wheelWidth / 2f + 0.03f;
}
