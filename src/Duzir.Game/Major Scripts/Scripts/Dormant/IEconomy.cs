/*
 * Sets the contract for adding and cutting points, with one callback slot shared program-wide.
 */
namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>A points purse.</summary>
public interface IEconomy
{
    delegate void GetPoints(int points);

    static GetPoints? point;

    void AddPoints(int AddedPoints);

    void CutPoints(int AddedPoints);
}
