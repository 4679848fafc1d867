namespace SprinkleKitchen.Game.Session;

/// <summary>How far the packing of this pass's three cakes has come; it outlives the packing scenes.</summary>
public sealed class PackingProgress
{
    /// <summary>The box design chosen last: which child of the panels the later steps address.</summary>
    public int Design { get; set; }

    /// <summary>Which Next button a design tap reveals: the cake of the pass now being packed.</summary>
    public int Cake { get; set; }

    /// <summary>Which send-off button a ribbon tap reveals.</summary>
    public int SendOff { get; set; }
}
