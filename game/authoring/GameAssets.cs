/// <summary>
/// The templates and data assets of the resource store, registered in the order below. Registered once
/// per engine run, when the start-up scene is built.
/// </summary>
public static class GameAssets
{
    public static void Register()
    {
        TrailAssets.Register();
        SkinAssets.Register();
        SoundAssets.Register();
    }
}
