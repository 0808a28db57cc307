#!/usr/bin/env bash
# Applies the mechanical clean-up of .editorconfig to the whole tree, once, on a tree where every branch has been
# merged: layout (whitespace, file-scoped namespaces) and naming (private instance fields become _camelCase, every
# reference renamed with them), then proves the result builds with 0 warnings and that dotnet format has nothing
# left to change. It only changes files; commit the result yourself, then `touch .format-enforced` and commit that
# too: from then on the build checks the style and naming rules and run-tests.sh runs the format check.
#
# Usage: tools/format.sh            format, build, verify
#        tools/format.sh --check    only report what would change (exit 1 when something would)
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
solution=CrystalsOfLight.sln

if [ "${1:-}" = "--check" ]; then
    dotnet format "$solution" --verify-no-changes --severity warn
    exit
fi

if [ -n "$(git status --porcelain --untracked-files=no)" ]; then
    echo "tools/format.sh: the work tree has uncommitted changes; commit or stash them first" >&2
    exit 2
fi

echo "== restore"
dotnet restore "$solution" --nologo -v quiet

# Whitespace and layout first (fast, text only), then the style and naming fixes, which need the compiled
# solution: a rename is done with every reference, across projects. Two passes: a fix can uncover another.
echo "== whitespace"
dotnet format whitespace "$solution" --no-restore
for pass in 1 2; do
    echo "== style and naming, pass $pass"
    dotnet format style "$solution" --no-restore --severity warn
    dotnet format whitespace "$solution" --no-restore
done

echo "== build (0 warnings expected)"
dotnet build "$solution" -c Release --nologo -v quiet -p:EnforceCodeStyleInBuild=true

echo "== verify"
if ! dotnet format "$solution" --verify-no-changes --severity warn --no-restore; then
    echo "tools/format.sh: dotnet format still finds changes after two passes; see above" >&2
    exit 1
fi

echo "== done: $(git diff --shortstat)"
echo "Review, run ./run-tests.sh, commit, then: touch .format-enforced && git add .format-enforced && git commit"
