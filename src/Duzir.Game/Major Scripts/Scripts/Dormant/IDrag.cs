namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>Drag notices of the pick-and-drop variant. Nothing raises them, so subscribers are not kept.</summary>
public interface IDrag
{
    static event Action DragBegin { add { } remove { } }

    static event Action Drag { add { } remove { } }

    static event Action DragEnd { add { } remove { } }
}
