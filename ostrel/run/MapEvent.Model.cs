namespace Ostrel;

// Named by the card listener interface; the run's map events derive from it.
public partial class MapEvent { }
