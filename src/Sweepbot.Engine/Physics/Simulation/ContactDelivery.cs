namespace Sweepbot.Engine.Physics;

/// <summary>Hands a contact callback to every behaviour of a collider's object and of its body's object.</summary>
internal static class ContactDelivery
{
    public static void CollectRecipients(Component collider, Component? body, List<GameBehaviour> into)
    {
        into.Clear();
        Add(collider.GameObject, into);
        if (body is not null && body.GameObject != collider.GameObject) Add(body.GameObject, into);
    }

    private static void Add(GameObject obj, List<GameBehaviour> into)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
            if (c is GameBehaviour g && !g.IsDestroyed) into.Add(g);
    }

    /// <summary>A throwing callback is logged and the others still run.</summary>
    public static void Invoke<T>(List<GameBehaviour> recipients, T argument, Action<GameBehaviour, T> callback, string name, Log log)
    {
        foreach (var g in recipients)
        {
            try
            {
                callback(g, argument);
            }
            catch (Exception e)
            {
                log.Error($"{name} of {g} failed: {e}");
            }
        }
    }
}
