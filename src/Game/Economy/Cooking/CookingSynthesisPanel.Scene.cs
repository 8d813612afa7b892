using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Tweening;
using Game.Core.Data;
using Game.Core.Net;
using Game.Graphics;

namespace Game.Economy.Cooking;

// The scene of a submit: the pet gathers the chosen items, shakes them, sends the request and walks home.
public sealed partial class CookingSynthesisPanel
{
    /// <summary>The steps of the shake for <paramref name="n"/> items: min(n, hops) × 8 + 12.</summary>
    public static int ShakeSteps(int n, int maxSlowDown) => Math.Min(n, maxSlowDown) * 8 + 12;

    /// <summary>The seconds of the hop to item <paramref name="i"/> over <paramref name="distance"/>: later hops slow down.</summary>
    public float HopSeconds(int i, float distance) => distance / (maxSpeed * MathF.Pow(slowdownPercent, Math.Min(i, maxSlowDown)));

    // A point of the world in the space the pet picture moves in.
    private Vector2 Local(Vector2 world) => petImage.Parent?.Transform.InverseTransformPoint(world) ?? world;

    /// <summary>The scene; <paramref name="sentString"/> is the mode's skill name.</summary>
    public IEnumerator SynthesisAnimaPlaying(string sentString, List<CSP_ItemIcon> list)
    {
        int n = list.Count;
        var home = originalPos;
        block.SetActive(true);
        cAnimator.Play(Game.Graphics.AnimationType.Walk);
        var from = home;
        for (int i = 0; i < n; i++)
        {
            var to = Local(list[i].image.Transform.Position);
            cAnimator.ChangeDirection((to - from).Vector2ToDirection());
            if (i > 0) SoundServices.current.PlaySE(PICK_SOUND);
            var hop = petImage.Transform.LocalMoveTo(to, HopSeconds(i, Vector2.Distance(from, to)));
            yield return Wait.Until(() => !hop.IsActive);
            list[i].image.Node.SetParent(petImage, worldPositionStays: true);
            from = to;
        }

        var hands = petImage.ChildCount > 0 ? petImage.GetChild(0) : petImage;
        foreach (var cell in list) cell.image.Node.SetParent(hands, worldPositionStays: true);
        SoundServices.current.PlaySE(PICK_SOUND);
        cAnimator.PlayIdle();
        int count = ShakeSteps(n, maxSlowDown);
        float t = shakeTime * 1.5f;
        for (int i = 0; i < count; i++)
        {
            if (i < 2) t *= 0.8f;
            else if (i > count - 12) t *= 0.9f;
            cAnimator.Rotate(i % 4 is 0 or 3);
            if (i % 2 == 1) SoundServices.current.PlaySE(SHAKE_SOUND);
            yield return Wait.Seconds(t);
        }

        SoundServices.current.PlaySE(DONE_SOUND);
        NetworkManager.client.Send(MessageCatalog.PS_Send, GetPetIndex(currentPetData), GetPetSkill(currentPetData, sentString), 0, GetSelectionString());
        foreach (var cell in list) cell.ResetPos();
        cAnimator.Play(Game.Graphics.AnimationType.Walk);
        cAnimator.ChangeDirection((home - from).Vector2ToDirection());
        var back = petImage.Transform.LocalMoveTo(home, Vector2.Distance(from, home) / maxSpeed);
        yield return Wait.Until(() => !back.IsActive);
        scene = null;
        AnimationEnding();
    }
}
