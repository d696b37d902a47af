using Engine;
using Game.Common;

namespace Game.Adventure;

/// <summary>Says which mode a level scene belongs to. Halloween and None run as Winter.</summary>
public sealed class LocationIdentificationProvider : Component
{
    LocationIdentification locationId = LocationIdentification.Adventure;

    public LocationIdentification LocationId
    {
        get => locationId;
        set => locationId = Normalize(value);
    }

    public override void Awake() => locationId = Normalize(locationId);

    static LocationIdentification Normalize(LocationIdentification v) =>
        v is LocationIdentification.Halloween or LocationIdentification.None ? LocationIdentification.Winter : v;
}
