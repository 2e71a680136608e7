namespace QuilletSDK;

/// <summary>Offerwall provider; the host receives the number.</summary>
public enum OfferWallType
{
    Ironsource = 0,
    Tagjoy = 1,
}
