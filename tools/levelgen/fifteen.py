import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from sections import *

SIGNS = ['w = sign text=walk', 'j = sign text=jump', 'd = sign text=doublejump', 'f = sign text=fireball',
         'u = sign text=superpower', 'y = sign text=crystal', 'p = sign text=portal']

# A later level runs longer: before its crystal stair it adds this many stretches of what the game has shown by then.
STRETCH = [pit(4), spikes(2), step_up(2, 6), crumble_bridge(8), flat(6), moving_over(8), platforms(None, (3, 5)), enemy('M', 9)]


def more(n):
    return [STRETCH[i % len(STRETCH)] for i in range(n)]


def L0():
    return level(0, 'Forest Edge', 'twilight',
        'The forest\'s edge: walk, jump, the double jump and the fireball on three mushrooms; a false wall by the start hides chest 2.',
        [start('w'), flat(10), thing('j', 4), spikes(1), flat(4), false_wall_pocket('2'), thing('d', 4), step_up(2, 5), pit(2),
         flat(10), thing('f', 4), supplies(2), enemy('M', 9), flat(4), enemy('M', 9), flat(6), thing('$', 6), thing('u', 4),
         platforms('1', (3, 5)), spikes(1), enemy('M', 9), pit(3), flat(6), thing('y', 4), crystal_stair(), flat(4), spikes(1),
         platforms('3', (3, 5, 7)), flat(4), thing('p', 4), portal_end()], story=True, extra=SIGNS)

def L1():
    return level(1, 'Mossy Hollow', 'twilight',
        'Slimes and crumbling branches; hidden planks over a pit hold chest 2.',
        [start(), flat(8), enemy('M', 9), step_up(1, 6), supplies(3), enemy('L', 10), pit(3), flat(6),
         platforms('1', (3, 5, 7), crumble=True), flat(6), enemy('L', 10), spikes(2), hidden_plank_pit('2', 8), flat(6),
         supplies(2), enemy('M', 9), step_up(2, 5), enemy('L', 10), flat(6), crumble_bridge(6), flat(4), enemy('M', 9),
         flat(8), lower_ledge('3'), flat(6), enemy('L', 10), crystal_stair(), flat(6), pit(3), flat(6), portal_end()])

def L2():
    return level(2, 'Bat Glade', 'twilight',
        'Bats over the path, a vine curtain and a bonus tree; chest 3 sleeps behind a false wall.',
        [start(), flat(6), thing('T', 6), supplies(2), flyer('B', 10), flat(4), enemy('M', 9), vine_alcove(), pit(3), flat(6),
         platforms('1', (3, 5, 7)), enemy('L', 10), supplies(2), flyer('B', 10), step_up(2, 6), enemy('M', 9), spikes(2),
         flat(6), thing('T', 6), enemy('L', 10), lower_ledge('2'), flat(6), flyer('B', 10), enemy('M', 9), pit(4),
         false_wall_pocket('3'), flat(4), enemy('L', 10), crystal_stair(), flat(6), spikes(1), flat(6), portal_end()])

def L3():
    return level(3, 'Bog Crossing', 'marsh',
        'The bog: wide deadly water crossed on branches, a shuttling plank and the first dark wizard.',
        [start(), flat(6), moving_over(8), flat(6), enemy('M', 9), supplies(3), pit(4), flyer('B', 10),
         platforms('1', (3, 5, 7)), hidden_plank_pit('2', 8), flat(6), supplies(4), enemy('W', 12), flat(4), enemy('L', 10),
         moving_over(10), flat(6), flyer('B', 10), enemy('M', 9), step_up(2, 6), pit(4), enemy('L', 10), lower_ledge('3'),
         flat(6), crystal_stair(), flat(6), moving_over(8), flat(6), portal_end()])

def L4():
    return level(4, 'Spitting Reeds', 'marsh',
        'Shooting plants and the far-sight potion; hidden planks seen only with it hold chest 1.',
        [start(), flat(6), thing('v', 6), hidden_plank_pit('1', 8), flat(6), enemy('F', 9), supplies(3), enemy('M', 9),
         pit(4), flat(4), enemy('L', 10), moving_over(8), platforms('2', (3, 5, 7)), flat(6), supplies(4), enemy('W', 12),
         flyer('B', 10), spikes(2), enemy('F', 9), step_up(2, 6), enemy('M', 9), enemy('L', 10), flat(6), pit(4),
         false_wall_pocket('3'), flat(6), crystal_stair(), flat(6), pit(4), flat(6), portal_end()])

def L5():
    return level(5, 'Withered Willows', 'marsh',
        'A dark tree, shield and speed potions; a crumbling run under the willows leads to chest 3.',
        [start(), flat(6), thing('g', 6), dark_tree(), supplies(3), enemy('M', 9), enemy('L', 10), pit(4), flat(6),
         platforms('1', (3, 5, 7)), moving_over(10), supplies(4), enemy('W', 12), thing('q', 6), crumble_bridge(8),
         flat(4), flyer('B', 10), enemy('F', 9), hidden_plank_pit('2', 8), flat(6), enemy('M', 9), enemy('L', 10),
         platforms('3', (3, 5, 7), crumble=True), pit(4), flat(6), crystal_stair(), flat(6), moving_over(8), portal_end()])

def L6():
    return level(6, 'Root Tunnels', 'caves',
        'The caves: darkness, the low-sight potion and skeleton graves; a false wall in the dark hides chest 2.',
        [start(), flat(6), thing('n', 6), supplies(3), enemy('X', 10), flyer('B', 10), pit(3), flat(6),
         false_wall_pocket('2'), enemy('M', 9), platforms('1', (3, 5, 7)), supplies(3), enemy('X', 10), spikes(2),
         flyer('B', 10), step_up(2, 6), enemy('L', 10), flat(8), lower_ledge('3'), enemy('M', 9), pit(4), flat(6),
         *more(2), crystal_stair(), flat(6), spikes(1), flat(6), portal_end()])

def L7():
    return level(7, 'Knight Hall Roots', 'caves',
        'Dark knights and the lantern that throws homing fire; a side tunnel past a lantern holds chest 3.',
        [start(), flat(6), supplies(5), enemy('K', 12), flat(6), thing('H', 10), pit(3), enemy('X', 10), supplies(4),
         platforms('1', (3, 5, 7)), enemy('M', 9), flyer('B', 10), hidden_plank_pit('2', 8), flat(6), supplies(5),
         enemy('K', 12), step_up(2, 6), enemy('L', 10), spikes(2), enemy('M', 9), lower_ledge('3'), flat(6),
         *more(4), crystal_stair(), flat(6), pit(4), flat(6), portal_end()])

def L8():
    return level(8, 'Chaser Burrows', 'caves',
        'Chasers in the tunnels and little energy; a chest behind a chaser\'s burrow.',
        [start(), flat(6), supplies(2), enemy('C', 10), flat(8), flat(4), enemy('M', 9), pit(4), flyer('B', 10),
         platforms('1', (3, 5, 7)), supplies(5), enemy('K', 12), enemy('C', 10), flat(8), false_wall_pocket('2'), flyer('B', 10),
         spikes(2), supplies(4), enemy('W', 12), enemy('L', 10), step_up(2, 6), enemy('M', 9), lower_ledge('3'), pit(4),
         flat(6), *more(6), crystal_stair(), flat(6), spikes(2), flat(6), portal_end()])

def L9():
    return level(9, 'Broken Bridges', 'ruins',
        'The ruins: long crumbling bridges over deadly pits; chest 2 under a broken bridge.',
        [start(), flat(6), crumble_bridge(8), flat(4), supplies(5), enemy('K', 12), thing('H', 10), crumble_bridge(10),
         flat(4), enemy('M', 9), enemy('L', 10), platforms('1', (3, 5, 7)), hidden_plank_pit('2', 8), flat(6), flyer('B', 10),
         crumble_bridge(12), flat(4), enemy('M', 9), enemy('L', 10), step_up(2, 6), false_wall_pocket('3'), pit(4), flat(6),
         *more(8), crystal_stair(), flat(6), crumble_bridge(8), flat(6), portal_end()])

def L10():
    return level(10, 'Lift Towers', 'ruins',
        'Moving planks over deadly pits and plants beside them; a high ledge off the plain route holds chest 1.',
        [start(), flat(6), moving_over(10), flat(4), enemy('F', 9), supplies(4), enemy('W', 12), high_chest_tree('1'),
         moving_over(12), flat(4), enemy('M', 9), enemy('L', 10), flyer('B', 10), enemy('F', 9), supplies(4), enemy('W', 12),
         false_wall_pocket('2'), moving_over(10), flat(4), enemy('M', 9), lower_ledge('3'), pit(4), flat(6), *more(10), crystal_stair(),
         flat(6), moving_over(8), flat(6), portal_end()])

def L11():
    return level(11, 'Lantern Gauntlet', 'ruins',
        'A gauntlet of everything so far; two secrets, one behind a false wall, one on hidden planks.',
        [start(), flat(6), supplies(5), enemy('K', 12), thing('H', 10), crumble_bridge(8), flat(4), enemy('X', 10),
         enemy('C', 10), flat(8), false_wall_pocket('1'), flyer('B', 10), enemy('M', 9), supplies(4), enemy('W', 12), moving_over(10),
         enemy('L', 10), enemy('L', 10), hidden_plank_pit('2', 8), flat(6), enemy('M', 9), platforms('3', (3, 5, 7), crumble=True),
         pit(4), spikes(2), flat(6), *more(12), crystal_stair(), flat(6), crumble_bridge(8), flat(6), portal_end()])

def L12():
    return level(12, 'Heartwood Gate', 'heart',
        'The dark heart: dark trees in numbers and dark wizards in pairs; a dark tree hides the way to chest 2.',
        [start(), flat(6), dark_tree(), supplies(5), enemy('W', 12), enemy('W', 12), enemy('L', 10), pit(4),
         platforms('1', (3, 5, 7)), dark_tree(), flat(8), enemy('F', 9), flat(4), enemy('M', 9), false_wall_pocket('2'), flyer('B', 10),
         moving_over(10), supplies(5), enemy('W', 12), dark_tree(), lower_ledge('3'), pit(4), flat(6), *more(14), crystal_stair(),
         flat(6), spikes(2), flat(6), portal_end()])

def L13():
    return level(13, 'Thorn Maze', 'heart',
        'Everything, with shorter safe stretches; a maze of false walls hides chest 3.',
        [start(), flat(4), supplies(5), enemy('K', 12), enemy('W', 12), crumble_bridge(8), enemy('X', 10), enemy('C', 10), flat(8),
         platforms('1', (3, 5, 7), crumble=True), moving_over(10), flyer('B', 10), enemy('F', 9), supplies(5), enemy('W', 12),
         hidden_plank_pit('2', 8), enemy('M', 9), enemy('L', 10), spikes(2), false_wall_pocket('3'), false_wall_pocket('o'),
         pit(4), flat(4), *more(16), crystal_stair(), flat(4), moving_over(8), flat(6), portal_end()])

def L14():
    return level(14, 'Hall of the Dark Wizard', 'heart',
        'The last climb to the dark wizard\'s hall: many dark wizards and knights; the last chest waits above the portal.',
        [start(), flat(4), supplies(5), enemy('K', 12), enemy('W', 12), thing('H', 10), crumble_bridge(10), supplies(5),
         enemy('W', 12), enemy('K', 12), false_wall_pocket('1'), moving_over(10), flyer('B', 10), enemy('M', 9),
         enemy('L', 10), hidden_plank_pit('2', 8), supplies(5), enemy('W', 12), enemy('K', 12), pit(4), flat(4),
         *more(18), crystal_stair(), flat(4), crumble_bridge(8), flat(4), platforms('3', (3, 5, 7)), portal_end()])

for f in [L0, L1, L2, L3, L4, L5, L6, L7, L8, L9, L10, L11, L12, L13, L14]:
    f()
