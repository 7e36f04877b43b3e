namespace DoziZarevo.Game;

/// <summary>A stack shape: its layers, bottom first; a layer's place in the list is its layer index.</summary>
public sealed class ZmLevelShapeInfo
{
    public List<ZmLevelLayer> _layerList = new();
}
