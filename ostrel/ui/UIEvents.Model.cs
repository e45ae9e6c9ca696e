namespace Ostrel;

/// <summary>The gold displays re-read the run's gold.</summary>
public partial class UIEventRefreshGoldText { }
