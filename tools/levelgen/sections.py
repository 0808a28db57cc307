#!/usr/bin/env python3
"""The sections the level files are built from (a run-up, a pit, a false-wall pocket, a stair of planks...); fifteen.py
lists each level's sections and writes content/levels/Lvl0.txt to Lvl14.txt: python3 tools/levelgen/fifteen.py [FOLDER]."""
import random, sys, os

H = 20           # rows
FLOOR = 14       # standing row of the base ground (its top is y 5)
OUT = sys.argv[1] if len(sys.argv) > 1 else 'content/levels'


class Canvas:
    def __init__(self, width):
        self.w = width
        self.g = [['.'] * width for _ in range(H)]
        self.x = 0
        self.legend = []
        self.used = set()

    def put(self, c, r, ch):
        if 0 <= c < self.w and 0 <= r < H:
            self.g[r][c] = ch

    def get(self, c, r):
        return self.g[r][c]

    def fill(self, c0, c1, r0, r1, ch):
        for c in range(c0, c1):
            for r in range(r0, r1):
                self.put(c, r, ch)

    def ground(self, c0, c1, top=FLOOR + 1):
        self.fill(c0, c1, top, H, '#')

    def coins(self, c0, c1, r, step=1):
        for c in range(c0, c1, step):
            if self.get(c, r) == '.':
                self.put(c, r, 'o')

    def text(self):
        return '\n'.join(''.join(row).rstrip('.') or '.' for row in self.g)


# Sections: each takes the canvas and the column to start at, draws itself and returns its width.
# The standing row of the base ground is FLOOR; every section starts and ends on the base ground.

def flat(n, coins=True, row_coins=FLOOR - 1):
    def f(cv, x):
        cv.ground(x, x + n)
        if coins and n >= 5:
            cv.coins(x + 2, x + n - 2, row_coins, 2)
        return n
    return f


def pit(n, deadly=True, arc=True):
    def f(cv, x):
        cv.ground(x, x + 1)
        if deadly:
            cv.fill(x + 1, x + 1 + n, H - 2, H, '~')
        cv.ground(x + 1 + n, x + 2 + n)
        if arc:
            for i in range(n):
                cv.put(x + 1 + i, FLOOR - 2 - (1 if 0 < i < n - 1 else 0), 'o')
        return n + 2
    return f


def spikes(n=1):
    def f(cv, x):
        cv.ground(x, x + n + 4)
        for i in range(n):
            cv.put(x + 2 + i, FLOOR, '^')
            cv.put(x + 2 + i, FLOOR - 3, 'o')
        return n + 4
    return f


def step_up(h=1, n=6, coins=True):
    """A raised block h tiles high and n wide."""
    def f(cv, x):
        cv.ground(x, x + 2)
        cv.ground(x + 2, x + 2 + n, FLOOR + 1 - h)
        if coins:
            cv.coins(x + 3, x + 1 + n, FLOOR - h - 1, 2)
        cv.ground(x + 2 + n, x + 4 + n)
        return n + 4
    return f


def platforms(chest=None, heights=(3, 5, 7), width=4, item=None, crumble=False):
    """A block, then a stair of floating planks rising to the right; a chest or item on the last."""
    def f(cv, x):
        n = 6 + len(heights) * (width + 1) + 3
        cv.ground(x, x + n)
        cv.ground(x + 2, x + 5, FLOOR)
        c = x + 6
        for i, h in enumerate(heights):
            r = FLOOR - h + 1
            ch = '%' if crumble and i < len(heights) - 1 else '='
            for k in range(width):
                cv.put(c + k, r, ch)
            cv.put(c + width // 2, r - 1, 'o')
            c += width + 1
        last = c - width - 1
        if chest:
            cv.put(last + width - 1, FLOOR - heights[-1], chest)
        if item:
            cv.put(last + 1, FLOOR - heights[-1], item)
        return n
    return f


def false_wall_pocket(chest, door='&'):
    """A ridge of rock the path climbs over; its near face is a false wall with a hollow and a chest behind it."""
    def f(cv, x):
        cv.ground(x, x + 14)
        cv.ground(x + 1, x + 2, FLOOR)               # a step up to the ridge
        cv.ground(x + 3, x + 10, FLOOR - 2)          # the ridge, three above the floor
        cv.ground(x + 10, x + 11, FLOOR)             # a step down
        cv.fill(x + 3, x + 4, FLOOR - 1, FLOOR + 1, door)  # false wall, or a vine in an open door
        cv.fill(x + 4, x + 8, FLOOR - 1, FLOOR + 1, '.')  # the hollow under the ridge's roof
        cv.put(x + 7, FLOOR, chest)
        cv.put(x + 5, FLOOR, 'o')
        cv.put(x + 6, FLOOR, 'o')
        cv.put(x, FLOOR - 1, 'o')                    # coins lead to the wall's foot
        cv.coins(x + 4, x + 10, FLOOR - 4, 2)
        return 14
    return f


def hidden_plank_pit(chest, n=8):
    """A wide deadly pit whose near half is crossed on branches and whose far end holds a chest on hidden planks
    under the branch line."""
    def f(cv, x):
        cv.ground(x, x + 1)
        cv.fill(x + 1, x + 1 + n, H - 2, H, '~')
        cv.ground(x + 1 + n, x + 2 + n)
        # branches to cross on (visible)
        for i in range(2, n, 3):
            cv.put(x + i, FLOOR - 1, '=')
            cv.put(x + i, FLOOR - 2, 'o')
        # hidden planks at the bottom of the pit's far end, reached by dropping from the far ground
        cv.put(x + n - 1, FLOOR + 2, '+')
        cv.put(x + n, FLOOR + 2, '+')
        cv.put(x + n, FLOOR + 1, chest)
        cv.fill(x + 1 + n, x + 2 + n, FLOOR + 1, FLOOR + 2, '.')
        cv.put(x + n - 1, FLOOR + 1, 'o')
        return n + 2
    return f


def lower_ledge(chest, n=10):
    """A step down into a sunken hollow with a chest under an overhang, and a stair back up."""
    def f(cv, x):
        cv.ground(x, x + 2)
        cv.ground(x + 2, x + 2 + n, FLOOR + 3)
        cv.fill(x + 2, x + 2 + n, FLOOR + 1, FLOOR + 3, '.')
        cv.put(x + 3, FLOOR + 2, chest)
        cv.coins(x + 4, x + n, FLOOR + 2, 2)
        cv.ground(x + 1 + n, x + 2 + n, FLOOR + 2)
        cv.ground(x + 2 + n, x + 4 + n)
        return n + 4
    return f


def high_chest_tree(chest, item=None):
    """Planks high over the path, off to the side: a detour up."""
    return platforms(chest=chest, heights=(3, 5, 7, 9), width=3, item=item)


def crystal_stair():
    def f(cv, x):
        n = 27
        cv.ground(x, x + n)
        cv.ground(x + 2, x + 5, FLOOR)
        c = x + 6
        for h in (3, 5, 7, 9):
            r = FLOOR - h + 1
            for k in range(4):
                cv.put(c + k, r, '=')
            cv.put(c + 1, r - 1, 'o')
            c += 5
        cv.put(c - 3, FLOOR - 9, '*')
        return n
    return f


# Fireballs a wizard at the start of the game needs for each kind (the legend's health over 8 damage).
SHOTS = {'M': 1, 'L': 1, 'B': 1, 'b': 1, 'W': 2, 'K': 2, 'X': 2, 'C': 1}


def enemy(ch, n=8, on_platform=False):
    """An enemy near the end of a stretch, with the energy potions it costs (and one more) lying on the way to it."""
    def f(cv, x):
        cv.ground(x, x + n)
        cv.put(x + n - 3, FLOOR, ch)
        for i in range(SHOTS.get(ch, 0) + 1):       # one to spare for a shot that misses
            cv.put(x + 1 + i, FLOOR, 'e')
        if ch in 'WK':
            cv.put(x + 4, FLOOR, 'l')   # their shots hurt: a life potion on the way
        return n
    return f


def flyer(ch, n=10, height=1):
    def f(cv, x):
        cv.ground(x, x + n)
        cv.put(x + 1, FLOOR, 'e')
        cv.put(x + n - 3, FLOOR - height, ch)
        return n
    return f


def thing(ch, n=6, row=FLOOR):
    def f(cv, x):
        cv.ground(x, x + n)
        cv.put(x + n // 2, row, ch)
        return n
    return f


def dark_tree():
    """A dark tree on the path: bursting it may loose a dark wizard at the wizard's side, so a life potion and the
    four fireballs a new wizard needs for a dark wizard lie on the way to it."""
    def f(cv, x):
        cv.ground(x, x + 12)
        cv.put(x + 1, FLOOR, 'l')
        for i in range(4):
            cv.put(x + 2 + i, FLOOR, 'e')
        cv.put(x + 9, FLOOR, 'D')
        return 12
    return f


def vine_alcove():
    """A ridge over the path with a nook of coins in its side behind a vine."""
    return false_wall_pocket('o', door='|')


def portal_end():
    def f(cv, x):
        cv.ground(x, x + 8)
        cv.put(x + 4, FLOOR, 'P')
        return 8
    return f


def start(signs=()):
    """The start stands ten tiles in, so the first screen shows the way ahead rather than the level's edge."""
    def f(cv, x):
        n = 14
        cv.ground(x, x + n)
        cv.put(x + 10, FLOOR, 'S')
        for i, s in enumerate(signs):
            cv.put(x + 12 + i, FLOOR, s)
        return n
    return f


def moving_over(n=8, deadly=True):
    """A deadly gap with a shuttling plank over it and a fixed branch path across."""
    def f(cv, x):
        cv.ground(x, x + 1)
        cv.fill(x + 1, x + 1 + n, H - 2, H, '~')
        cv.ground(x + 1 + n, x + 2 + n)
        for i in range(3, n - 1, 4):
            cv.put(x + i, FLOOR - 1, '=')
        cv.put(x + 1, FLOOR - 7, '-')
        cv.coins(x + 2, x + n, FLOOR - 9, 2)
        return n + 2
    return f


def crumble_bridge(n=10):
    """A crumbling bridge level with the path over a deep pit; who falls walks out along the pit's floor, up a
    step at its far end."""
    def f(cv, x):
        cv.ground(x, x + 1)
        cv.ground(x + 1, x + 4 + n, H - 1)           # the pit's floor, four below the path
        for i in range(1, n + 1):
            cv.put(x + i, FLOOR + 1, '%')
        cv.ground(x + n + 2, x + n + 3, FLOOR + 3)   # the step out, two above the floor
        cv.coins(x + 2, x + n, FLOOR - 1, 2)
        cv.coins(x + 2, x + n, H - 2, 3)
        cv.ground(x + 3 + n, x + 4 + n)
        return n + 4
    return f


def build(sections, width=800):
    cv = Canvas(width)
    x = 0
    for s in sections:
        x += s(cv, x)
    cv.w = x
    cv.g = [row[:x] for row in cv.g]
    return cv


def write(index, name, place, intro, sections, legend, story=False, gravity=None):
    cv = build(sections)
    lines = [f'// {intro}', f'level {index + 1}', f'name {name}', f'place {place}']
    if story:
        lines.append('story')
    if gravity:
        lines.append(f'gravity {gravity}')
    lines += ['', '[grid]', cv.text(), '[legend]'] + legend
    with open(os.path.join(OUT, f'Lvl{index}.txt'), 'w') as f:
        f.write('\n'.join(lines) + '\n')
    return cv


def supplies(k, ch='e', n=None):
    def f(cv, x):
        w = n or (k * 2 + 3)
        cv.ground(x, x + w)
        for i in range(k):
            cv.put(x + 2 + i * 2, FLOOR, ch)
        return w
    return f


FOES = [
    'M = mushroom area=3 health=8',
    'L = slime left=2 right=2 health=8',
    'B = bat left=3 right=3 speed=2 health=8',
    'b = bat up=1 down=1 speed=1.5 health=8',
    'W = darkwizard left=1 right=1 area=4 health=16',
    'K = knight left=1 right=1 area=4 health=16',
    'X = skeleton',
    'C = chaser radius=4',
    'F = plant delay=4 shot=up',
    'H = shooter width=5 height=3',
    'e = potion type=energy',
    'l = potion type=life',
    'v = potion type=visible',
    'g = potion type=shield',
    'q = potion type=speed',
    'n = potion type=lowvisible',
    '- = movingplatform dx=6 speed=2 width=2',
]

SCENERY = {
    'twilight': ['@ = clouds speed=0.35 delay=18 reach=40', '; = water width=0.4 height=0.3 delay=0.12'],
    'marsh': ['@ = clouds speed=0.2 delay=14 reach=40', '; = water width=0.4 height=0.3 delay=0.1'],
    'caves': ['; = water width=0.3 height=0.3 delay=0.3'],
    'ruins': ['@ = clouds speed=0.45 delay=16 reach=40'],
    'heart': ['@ = clouds speed=0.15 delay=20 reach=40'],
}


def level(index, name, place, intro, sections, story=False, extra=()):
    legend = list(extra) + FOES + SCENERY[place]
    cv = build(sections)
    # weather: a cloud spawner high over the middle; drops over the first deadly pit
    if place != 'caves':
        cv.put(cv.w // 3, 3, '@')
    for c in range(cv.w):
        if cv.get(c, H - 2) == '~' and any(l.startswith(';') for l in SCENERY[place]):
            if cv.get(c, FLOOR + 1) == '.':
                cv.put(c, FLOOR + 1, ';')
            break
    lines = [f'// {intro}', f'level {index + 1}', f'name {name}', f'place {place}']
    if story:
        lines.append('story')
    lines += ['', '[grid]', cv.text(), '[legend]'] + legend
    with open(os.path.join(OUT, f'Lvl{index}.txt'), 'w') as f:
        f.write('\n'.join(lines) + '\n')
