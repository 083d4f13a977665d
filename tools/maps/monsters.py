"""The monsters' and towers' part of the scene: what build_templates.py adds to a monster's template, the tower
arrow, the monsters' life bar, and the game screen's fields that name those templates (build_scene.py).

A monster walks on the navigation grid (NavMeshAgent), drives its animator's "Attack" and "State" and carries its
stats in Guaic; bigger animals start with more life.
"""

# Life of each monster's template before its level, the difficulty and the day add to it.
LIFE = {"ji": 30, "hou": 60, "zhu": 100, "BlackBoar": 140, "BlackBear": 200, "Cerberus": 260}
# Walking speed on the navigation grid, units per second.
SPEED = {"ji": 1.2, "hou": 1.4, "zhu": 1.1, "BlackBoar": 1.2, "BlackBear": 1.0, "Cerberus": 1.3}


def monster_components(npc_id):
    """Components a monster's template carries besides its renderer, map object and collider."""
    guai = {"life": LIFE.get(npc_id, 100), "moveSpeed": SPEED.get(npc_id, 1.0)}
    return [
        {"type": "Animator"},
        {"type": "NavMeshAgent", "fields": {"stoppingDistance": 0.5, "radius": 0.3}},
        {"type": "Guaic", "fields": guai},
    ]


def arrow():
    """A tower's arrow; it aims a little above the monster's centre, well inside its collider."""
    return {
        "name": "arrow",
        "scale": {"x": 0.7, "y": 0.7},
        "components": [
            {"type": "SpriteRenderer", "fields": {"sprite": {"sprite": "fx/arrow"}, "sortingOrder": 6}},
            {"type": "ArrowC", "fields": {"toHeight": 0.4}},
        ],
    }


def life_bar():
    """A monster's life, drawn in the world above it; the fill shrinks towards its left end."""
    return {
        "name": "xuetiao",
        "children": [{
            "name": "Bar", "position": {"x": 0, "y": 0.62}, "scale": {"x": 0.7, "y": 0.45},
            "components": [{"type": "SpriteRenderer", "fields": {"sprite": {"sprite": "ui/bar_bg"}, "sortingOrder": 20}}],
            "children": [{"name": "Fill", "components": [{"type": "SpriteRenderer", "fields": {
                "sprite": {"sprite": "ui/bar_fill"}, "color": "#6fd36f", "sortingOrder": 21}}]}],
        }],
    }


def screen_fields():
    """The game screen's fields that name the arrow and the life-bar templates."""
    return {"arrowPb": {"template": "templates/arrow"}, "xuetiaoPb": {"template": "templates/xuetiao"}}
