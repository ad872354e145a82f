using Kestrune.Client.Presentation.Puppet;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Menus.Rewards.CharacterStage;

public sealed partial class CharacterUIStage
{
    /// <summary>One animated character of the stage's instance.</summary>
    public sealed class Character
    {
        public Character(StateAnimator animator, SkinnedMeshRenderer renderer)
        {
            Animator = animator;
            Renderer = renderer;
        }

        /// <summary>Game time, in seconds, at which the next flourish is drawn.</summary>
        public float NextFlourishAnimationAt { get; set; }

        public CharacterPuppet? Puppet { get; set; }

        public StateAnimator Animator { get; }

        public SkinnedMeshRenderer Renderer { get; }

        /// <summary>Sets a flourish trigger the character's animator declares; others are left alone.</summary>
        internal void SetTrigger(int hash)
        {
            if (Animator.HasParameter(hash, AnimatorParameterKind.Trigger))
            {
                Animator.SetTrigger(hash);
            }
        }
    }
}
