using Duzir.Engine.Core;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>Asks the ad controller for the medium rectangle while its object is on screen.</summary>
public sealed class ShowMediumRectangle : Component
{
}
